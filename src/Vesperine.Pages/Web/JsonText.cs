using System.Text;
using System.Text.Json;

namespace Vesperine.Pages.Web;

/// <summary>Checks on JSON texts that the host puts into its scripts.</summary>
internal static class JsonText
{
    /// <summary>Whether the text is exactly one JSON value.</summary>
    public static bool IsValue(string text)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            return reader.Read() && reader.TrySkip() && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The string under "name" of a JSON object; "" when the object has none.</summary>
    public static bool TryReadName(string objectJson, out string name)
    {
        name = "";
        try
        {
            using var document = JsonDocument.Parse(objectJson);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            if (document.RootElement.TryGetProperty("name", out var value))
            {
                name = value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString()!,
                    JsonValueKind.Null => "",
                    _ => value.GetRawText(),
                };
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
