using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>Turns stored bytes into text and text into a JSON object, the same way for every file.</summary>
internal static class StoredText
{
    /// <summary>UTF-8 unless a byte-order mark names another Unicode encoding.</summary>
    public static string Decode(byte[] bytes)
    {
        if (bytes.Length < 2 || !MayStartWithByteOrderMark(bytes))
        {
            return Encoding.UTF8.GetString(bytes);
        }

        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <exception cref="JsonException">The text is not well-formed JSON or not an object.</exception>
    public static JsonObject ParseObject(string text) =>
        JsonDocuments.Parse(text) as JsonObject ?? throw new JsonException("The JSON value is not an object.");

    private static bool MayStartWithByteOrderMark(byte[] bytes) => bytes[0] is 0xEF or 0xFE or 0xFF or 0x00;
}
