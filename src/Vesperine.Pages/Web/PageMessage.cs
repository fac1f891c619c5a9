using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Web;

/// <summary>The envelope every page message travels in: one JSON object of four strings.</summary>
public sealed class PageMessage
{
    public string? type;
    public string? name;
    public string? gender;
    public string? json;

    public static PageMessage Of(string type, string? name = null, string? json = null, string? gender = null) =>
        new() { type = type, name = name, gender = gender, json = json };

    public string ToJson() => JsonMapper.ToJson(this);
}
