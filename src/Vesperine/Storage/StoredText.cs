using System.Text;
using System.Text.Json;

namespace Vesperine.Storage;

/// <summary>Reads stored files the same way everywhere: their bytes as UTF-8, and their top-level keys.</summary>
internal static class StoredText
{
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The file's text as UTF-8: UTF-8 unless a byte-order mark names another Unicode encoding,
    /// which is then re-encoded.
    /// </summary>
    public static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith(Utf8Mark))
        {
            return bytes.AsMemory(Utf8Mark.Length);
        }

        if (bytes.Length < 2 || bytes[0] is not (0xFE or 0xFF or 0x00))
        {
            return bytes;
        }

        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return Encoding.UTF8.GetBytes(reader.ReadToEnd());
    }

    /// <summary>The first of <paramref name="keys"/> that the JSON object in <paramref name="utf8"/> lacks, or null.</summary>
    /// <exception cref="JsonException">The text is not well-formed JSON or not an object.</exception>
    public static string? FirstMissingKey(ReadOnlySpan<byte> utf8, IReadOnlyList<string> keys)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("The JSON value is not an object.");
        }

        var found = new bool[keys.Count];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            for (var i = 0; i < keys.Count; i++)
            {
                found[i] |= reader.ValueTextEquals(keys[i]);
            }

            reader.Skip();
        }

        // Reading past the end proves nothing follows the object.
        while (reader.Read())
        {
        }

        var missing = Array.IndexOf(found, false);
        return missing < 0 ? null : keys[missing];
    }
}
