using System.Buffers;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Vesperine.Storage;

/// <summary>
/// The stored form of a progress envelope, byte for byte what the object mapper writes, without
/// its general machinery: a large document is mostly escapes, and both directions spent far
/// longer on them than on the disk.
/// </summary>
internal static class ProgressFileCodec
{
    private static readonly byte[] CurrentPrefix = Encoding.UTF8.GetBytes(
        "{\"schemaVersion\":" + OrvelProgressStorage.SchemaVersion + ",\"contentVersion\":\"" + OrvelProgressStorage.ContentVersion + "\",\"revision\":");

    private static readonly byte[] RequestIdKey = ",\"requestId\":"u8.ToArray();
    private static readonly byte[] JsonKey = ",\"json\":"u8.ToArray();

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
            at = Put(span, at, RequestIdKey);
            at = PutText(span, at, envelope.requestId);
            at = Put(span, at, JsonKey);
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
    /// Reads a file in the exact layout <see cref="Encode"/> gives a current envelope with both
    /// texts present. False for any other file, which the general reader then judges.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> utf8, [NotNullWhen(true)] out OrvelProgressEnvelope? envelope)
    {
        envelope = null;
        if (!utf8.StartsWith(CurrentPrefix))
        {
            return false;
        }

        var at = CurrentPrefix.Length;
        if (!TryRevision(utf8, ref at, out var revision)
            || !utf8[at..].StartsWith(RequestIdKey)
            || !MappedText.TryRead(utf8, at + RequestIdKey.Length, out var requestId, out at)
            || !utf8[at..].StartsWith(JsonKey)
            || !MappedText.TryRead(utf8, at + JsonKey.Length, out var json, out at)
            || utf8.Length != at + 1
            || utf8[at] != (byte)'}')
        {
            return false;
        }

        envelope = new OrvelProgressEnvelope { revision = revision, requestId = requestId, json = json };
        return true;
    }

    // A revision as the mapper writes one: no sign, no leading zero, within range.
    private static bool TryRevision(ReadOnlySpan<byte> utf8, ref int at, out int revision)
    {
        revision = 0;
        var digits = utf8[at..].IndexOfAnyExceptInRange((byte)'0', (byte)'9');
        if (digits <= 0 || (digits > 1 && utf8[at] == (byte)'0')
            || !Utf8Parser.TryParse(utf8.Slice(at, digits), out revision, out var used) || used != digits)
        {
            return false;
        }

        at += digits;
        return true;
    }

    private static int Bound(string? text) => text is null ? 4 : MappedText.MaxBytes(text.Length);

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

    private static int PutText(Span<byte> span, int at, string? text) =>
        text is null ? Put(span, at, "null"u8) : at + MappedText.Write(text, span[at..]);
}
