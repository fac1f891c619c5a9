using System.Buffers;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>
/// The stored form of a progress envelope: the mapper's object with its keys in order, but text
/// as UTF-8 with only what JSON requires escaped. A document of Chinese text is then about half
/// the size it is with an escape for every character, and writing it costs little beyond the copy.
/// </summary>
internal static class ProgressFileCodec
{
    private static readonly SearchValues<char> MustEscape = SearchValues.Create(
        string.Concat(Enumerable.Range(0, 0x20).Select(c => (char)c)) + "\"\\");

    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Disallow };

    public static byte[] Encode(OrvelProgressEnvelope envelope)
    {
        var capacity = 128 + Bound(envelope.contentVersion) + Bound(envelope.requestId) + Bound(envelope.json);
        var buffer = ArrayPool<byte>.Shared.Rent(capacity);
        try
        {
            var span = buffer.AsSpan();
            var at = Put(span, 0, "{\"schemaVersion\":"u8);
            at = PutNumber(span, at, envelope.schemaVersion);
            at = Put(span, at, ",\"contentVersion\":"u8);
            at = PutText(span, at, envelope.contentVersion);
            at = Put(span, at, ",\"revision\":"u8);
            at = PutNumber(span, at, envelope.revision);
            at = Put(span, at, ",\"requestId\":"u8);
            at = PutText(span, at, envelope.requestId);
            at = Put(span, at, ",\"json\":"u8);
            at = PutText(span, at, envelope.json);
            at = Put(span, at, "}"u8);
            return span[..at].ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Reads a current envelope laid out as <see cref="Encode"/> writes it, with both texts
    /// present, through the same JSON reader and string decoding as the general reader (the
    /// mapper's strict one), so the two cannot judge a text differently. False for any other file, which the general reader
    /// then judges with its own messages.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> utf8, [NotNullWhen(true)] out OrvelProgressEnvelope? envelope)
    {
        envelope = null;
        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject
                || !TryNumber(ref reader, "schemaVersion"u8, out var schema) || schema != OrvelProgressStorage.SchemaVersion
                || !TryText(ref reader, "contentVersion"u8, out var content) || content != OrvelProgressStorage.ContentVersion
                || !TryNumber(ref reader, "revision"u8, out var revision)
                || !TryText(ref reader, "requestId"u8, out var requestId)
                || !TryText(ref reader, "json"u8, out var json)
                || !reader.Read() || reader.TokenType != JsonTokenType.EndObject
                || reader.Read())
            {
                return false;
            }

            envelope = new OrvelProgressEnvelope { revision = revision, requestId = requestId, json = json };
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A text as it reads back from the stored form: an unpaired surrogate has no UTF-8 form and becomes U+FFFD.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Stored(string? text)
    {
        if (text is null || LoneSurrogates.IndexOfLone(text) < 0)
        {
            return text;
        }

        return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
    }

    private static bool TryNumber(ref Utf8JsonReader reader, ReadOnlySpan<byte> key, out int value)
    {
        value = 0;
        return Key(ref reader, key) && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value);
    }

    private static bool TryText(ref Utf8JsonReader reader, ReadOnlySpan<byte> key, [NotNullWhen(true)] out string? value)
    {
        value = null;
        if (!Key(ref reader, key) || reader.TokenType != JsonTokenType.String)
        {
            return false;
        }

        value = JsonStringText.Read(ref reader, keepLoneSurrogates: false)!;
        return true;
    }

    // Moves to the value of the next member, which must be named key.
    private static bool Key(ref Utf8JsonReader reader, ReadOnlySpan<byte> key) =>
        reader.Read() && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(key) && reader.Read();

    // Three bytes for each UTF-16 unit at most, six for an escaped control character.
    private static int Bound(string? text) => text is null ? 4 : checked((text.Length * 6) + 2);

    private static int Put(Span<byte> span, int at, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(span[at..]);
        return at + bytes.Length;
    }

    // The buffer always has room: its size counts every text at its longest.
    private static int PutNumber(Span<byte> span, int at, int value)
    {
        _ = Utf8Formatter.TryFormat(value, span[at..], out var written);
        return at + written;
    }

    private static int PutText(Span<byte> span, int at, string? text)
    {
        if (text is null)
        {
            return Put(span, at, "null"u8);
        }

        span[at++] = (byte)'"';
        var rest = text.AsSpan();
        while (true)
        {
            // The characters that stop a run are ASCII, so a run never splits a surrogate pair.
            var stop = rest.IndexOfAny(MustEscape);
            _ = Utf8.FromUtf16(stop < 0 ? rest : rest[..stop], span[at..], out _, out var written, replaceInvalidSequences: true);
            at += written;
            if (stop < 0)
            {
                break;
            }

            at = PutEscape(span, at, rest[stop]);
            rest = rest[(stop + 1)..];
        }

        span[at++] = (byte)'"';
        return at;
    }

    private static int PutEscape(Span<byte> span, int at, char c)
    {
        span[at++] = (byte)'\\';
        var shortForm = c switch
        {
            '"' => '"',
            '\\' => '\\',
            '\b' => 'b',
            '\f' => 'f',
            '\n' => 'n',
            '\r' => 'r',
            '\t' => 't',
            _ => '\0',
        };
        if (shortForm != '\0')
        {
            span[at++] = (byte)shortForm;
            return at;
        }

        const string Hex = "0123456789ABCDEF";
        span[at++] = (byte)'u';
        span[at++] = (byte)'0';
        span[at++] = (byte)'0';
        span[at++] = (byte)Hex[c >> 4];
        span[at++] = (byte)Hex[c & 0xF];
        return at;
    }
}
