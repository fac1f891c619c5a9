using System.Buffers;
using System.Text;
using System.Text.Json;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Web;

/// <summary>Checks on JSON texts that the host puts into its scripts; they run on every host call.</summary>
internal static class JsonText
{
    private const int StackLimit = 256;

    /// <summary>Whether the text is exactly one JSON value.</summary>
    public static bool IsValue(string text) => JsonValidator.IsValue(text);

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = JsonValidator.MaxDepth };

    /// <summary>
    /// The string under "name" of a JSON object; "" when the object has none. An unpaired surrogate,
    /// raw or escaped, stays the code unit it is, as a browser's JSON.parse keeps it.
    /// </summary>
    public static bool TryReadName(string objectJson, out string name)
    {
        objectJson = LoneSurrogates.EscapeRaw(objectJson);
        var size = Encoding.UTF8.GetMaxByteCount(objectJson.Length);
        var rented = size > StackLimit ? ArrayPool<byte>.Shared.Rent(size) : null;
        try
        {
            Span<byte> buffer = rented ?? stackalloc byte[StackLimit];
            return TryReadName(buffer[..Encoding.UTF8.GetBytes(objectJson, buffer)], out name);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private static bool TryReadName(ReadOnlySpan<byte> json, out string name)
    {
        name = "";
        try
        {
            var reader = new Utf8JsonReader(json, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            string? found = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isName = reader.ValueTextEquals("name"u8);
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                var token = reader.TokenType;
                reader.Skip();
                if (isName)
                {
                    // The last "name" wins, as a script reading .name would see it.
                    found = token switch
                    {
                        JsonTokenType.String => JsonStringText.Read(ref reader, keepLoneSurrogates: true)!,
                        JsonTokenType.Null => "",
                        _ => Encoding.UTF8.GetString(json[start..(int)reader.BytesConsumed]),
                    };
                }
            }

            // The text must be that one object and nothing after it.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                return false;
            }

            name = found ?? "";
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
