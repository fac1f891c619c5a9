using System.Text.Json;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main.Messages;

/// <summary>Reads what the host sends; a payload the page cannot read is treated as not sent.</summary>
public static class HostJson
{
    public static T? Read<T>(string json)
        where T : class
    {
        try
        {
            return JsonMapper.FromJson<T>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
