using System.Buffers;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using System.Text.Json;
using Vesperine.Contract;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>
/// The stored form of a progress envelope: the mapper's object with its keys in order, but text
/// as UTF-8 with only what JSON requires escaped. A document of Chinese text is then about half
/// the size it is with an escape for every character, and writing it costs little beyond the copy.
/// </summary>
internal static class ProgressFileCodec
{
    private static readonly SearchValues<byte> MustEscape = SearchValues.Create(
        [.. Enumerable.Range(0, 0x20).Select(b => (byte)b), (byte)'"', (byte)'\\']);

    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The stored bytes of <paramref name="envelope"/>.</summary>
    public static byte[] Encode(OrvelProgressEnvelope envelope)
    {
        using var document = envelope.json is null ? null : PooledBytes.Utf8(envelope.json);
        return Encode(envelope, document);
    }

    /// <summary>The stored bytes of <paramref name="envelope"/>, whose document is already at hand as UTF-8.</summary>
    public static byte[] Encode(OrvelProgressEnvelope envelope, PooledBytes? document)
    {
        using var contentVersion = envelope.contentVersion is null ? null : PooledBytes.Utf8(envelope.contentVersion);
        using var requestId = envelope.requestId is null ? null : PooledBytes.Utf8(envelope.requestId);
        using var head = new PooledBytes(128 + Bound(contentVersion) + Bound(requestId));
        var span = head.Buffer;
        var at = Put(span, 0, "{\"schemaVersion\":"u8);
        at = PutNumber(span, at, envelope.schemaVersion);
        at = Put(span, at, ",\"contentVersion\":"u8);
        at = PutText(span, at, contentVersion);
        at = Put(span, at, ",\"revision\":"u8);
        at = PutNumber(span, at, envelope.revision);
        at = Put(span, at, ",\"requestId\":"u8);
        at = PutText(span, at, requestId);
        at = Put(span, at, ",\"json\":"u8);
        if (document is null)
        {
            at = Put(span, at, "null}"u8);
            return span[..at].ToArray();
        }

        using var pieces = new EscapedPieces(document);

        // Every byte is written over at once: a zeroed array would cost a second pass over a long document.
        var stored = GC.AllocateUninitializedArray<byte>(at + pieces.Length + 3);
        span[..at].CopyTo(stored);
        stored[at++] = (byte)'"';
        at = pieces.CopyTo(stored, at);
        stored[at++] = (byte)'"';
        stored[at] = (byte)'}';
        return stored;
    }

    /// <summary>
    /// Reads a current envelope laid out as <see cref="Encode(OrvelProgressEnvelope)"/> writes it,
    /// with both texts present, through the same JSON reader and string decoding as the general
    /// reader (the mapper's strict one), so the two cannot judge a text differently. Null for any
    /// other file, which the general reader then judges with its own messages. The envelope comes
    /// without its document, whose UTF-8 comes along: the caller makes the text of it (<see cref="DocumentText"/>)
    /// while it is validated.
    /// </summary>
    public static (OrvelProgressEnvelope Envelope, PooledBytes Document)? TryDecode(ReadOnlySpan<byte> utf8)
    {
        PooledBytes? document = null;
        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject
                || !TryNumber(ref reader, "schemaVersion"u8, out var schema) || schema != OrvelProgressStorage.SchemaVersion
                || !TryText(ref reader, "contentVersion"u8, out var content) || content != OrvelProgressStorage.ContentVersion
                || !TryNumber(ref reader, "revision"u8, out var revision)
                || !TryText(ref reader, "requestId"u8, out var requestId)
                || !Key(ref reader, "json"u8) || reader.TokenType != JsonTokenType.String
                || !TryUnescape(ref reader, out document)
                || !reader.Read() || reader.TokenType != JsonTokenType.EndObject
                || reader.Read())
            {
                document?.Dispose();
                return null;
            }

            return (new OrvelProgressEnvelope { revision = revision, requestId = requestId }, document);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            document?.Dispose();
            return null;
        }
    }

    /// <summary>The document's text from its UTF-8 as <see cref="TryDecode"/> gives it.</summary>
    public static string DocumentText(PooledBytes document) => JsonStringText.ToText(document.Span);

    /// <summary>A text as it reads back from the stored form: an unpaired surrogate has no UTF-8 form and becomes U+FFFD.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Stored(string? text) =>
        text is null || LoneSurrogates.IndexOfLone(text) < 0 ? text : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    // The string's value as UTF-8, undone exactly as the general reader's decoding undoes it.
    private static bool TryUnescape(ref Utf8JsonReader reader, [NotNullWhen(true)] out PooledBytes? document)
    {
        var raw = reader.ValueSpan;
        document = new PooledBytes(raw.Length);
        if (!reader.ValueIsEscaped)
        {
            raw.CopyTo(document.Buffer);
            document.Length = raw.Length;
            return true;
        }

        if (JsonStringText.TryUnescape(raw, document.Buffer, out var length))
        {
            document.Length = length;
            return true;
        }

        document.Dispose();
        document = null;
        return false;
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

    // Six bytes for an escaped control character at most, and room for a block stored past the
    // last of them; null takes four.
    private static int Bound(PooledBytes? text) => text is null ? 4 : checked((text.Length * 6) + 2 + Vector128<byte>.Count);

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

    private static int PutText(Span<byte> span, int at, PooledBytes? text)
    {
        if (text is null)
        {
            return Put(span, at, "null"u8);
        }

        span[at++] = (byte)'"';
        at = PutEscaped(text.Span, span, at);
        span[at++] = (byte)'"';
        return at;
    }

    // Copies the source with what must be escaped escaped. A document's quotes come every few bytes,
    // so each block of sixteen is searched once and all of its escapes are written from that one mask.
    // The plain bytes before an escape go as a whole block stored over the space ahead, which the
    // buffer's bound leaves room for; the next store or escape writes over what is past them.
    private static int PutEscaped(ReadOnlySpan<byte> source, Span<byte> span, int at)
    {
        var block = Vector128<byte>.Count;
        var i = 0;
        if (Vector128.IsHardwareAccelerated && source.Length >= 2 * block)
        {
            var quote = Vector128.Create((byte)'"');
            var backslash = Vector128.Create((byte)'\\');
            var space = Vector128.Create((byte)' ');
            ref var from = ref MemoryMarshal.GetReference(source);
            ref var to = ref MemoryMarshal.GetReference(span);
            _ = span[at + (6 * source.Length) + block - 1]; // the bound the stores below stay within

            // Each load, even one starting mid-block, ends before the source does.
            for (var last = source.Length - (2 * block); i <= last; i += block)
            {
                var bytes = Vector128.LoadUnsafe(ref from, (nuint)i);
                var found = (Vector128.Equals(bytes, quote) | Vector128.Equals(bytes, backslash) | Vector128.LessThan(bytes, space)).ExtractMostSignificantBits();
                if (found == 0)
                {
                    bytes.StoreUnsafe(ref to, (nuint)at);
                    at += block;
                    continue;
                }

                var plainFrom = 0;
                do
                {
                    var escape = BitOperations.TrailingZeroCount(found);
                    Vector128.LoadUnsafe(ref from, (nuint)(i + plainFrom)).StoreUnsafe(ref to, (nuint)at);
                    at += escape - plainFrom;
                    at = PutEscape(ref to, at, Unsafe.Add(ref from, i + escape));
                    plainFrom = escape + 1;
                    found &= found - 1;
                }
                while (found != 0);

                Vector128.LoadUnsafe(ref from, (nuint)(i + plainFrom)).StoreUnsafe(ref to, (nuint)at);
                at += block - plainFrom;
            }
        }

        for (; i < source.Length; i++)
        {
            var c = source[i];
            if (MustEscape.Contains(c))
            {
                at = PutEscape(ref MemoryMarshal.GetReference(span), at, c);
            }
            else
            {
                span[at++] = c;
            }
        }

        return at;
    }

    // The caller has checked the room: six bytes at most.
    private static int PutEscape(ref byte span, int at, byte c)
    {
        Unsafe.Add(ref span, at++) = (byte)'\\';
        var shortForm = ShortForms[c];
        if (shortForm != 0)
        {
            Unsafe.Add(ref span, at++) = shortForm;
            return at;
        }

        const string Hex = "0123456789ABCDEF";
        Unsafe.Add(ref span, at++) = (byte)'u';
        Unsafe.Add(ref span, at++) = (byte)'0';
        Unsafe.Add(ref span, at++) = (byte)'0';
        Unsafe.Add(ref span, at++) = (byte)Hex[c >> 4];
        Unsafe.Add(ref span, at++) = (byte)Hex[c & 0xF];
        return at;
    }

    // The letter after the backslash for a byte with a short escape; zero for the rest.
    private static ReadOnlySpan<byte> ShortForms =>
    [
        0, 0, 0, 0, 0, 0, 0, 0, (byte)'b', (byte)'t', (byte)'n', 0, (byte)'f', (byte)'r', 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, (byte)'"', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, (byte)'\\', 0, 0, 0,
    ];

    /// <summary>
    /// A document escaped. Escaping looks at one byte at a time, so a long document can be cut anywhere and its
    /// pieces escaped at once, each into its own room; the pieces are then copied out in order.
    /// </summary>
    private sealed class EscapedPieces : IDisposable
    {
        private const int PieceFrom = 256 * 1024;
        private const int MostPieces = 4;

        private readonly PooledBytes room;
        private readonly int[] starts;
        private readonly int[] ends;

        public EscapedPieces(PooledBytes document)
        {
            var count = Math.Clamp(Math.Min(Environment.ProcessorCount, document.Length / PieceFrom), 1, MostPieces);
            var cuts = new int[count + 1];
            starts = new int[count];
            ends = new int[count];
            var size = 0;
            for (var piece = 0; piece < count; piece++)
            {
                cuts[piece + 1] = (int)((long)document.Length * (piece + 1) / count);
                starts[piece] = size;
                size = checked(size + (6 * (cuts[piece + 1] - cuts[piece])) + Vector128<byte>.Count);
            }

            room = new PooledBytes(size);

            // This thread escapes every piece no worker has taken up yet, so a busy machine costs no more than one thread.
            Parallel.For(0, count, piece => Escape(document, cuts, piece));
        }

        public int Length => ends.Select((end, piece) => end - starts[piece]).Sum();

        /// <summary>Copies the escaped document to <paramref name="to"/> at <paramref name="at"/>; returns the index after it.</summary>
        public int CopyTo(byte[] to, int at)
        {
            for (var piece = 0; piece < starts.Length; piece++)
            {
                var escaped = room.Buffer[starts[piece]..ends[piece]];
                escaped.CopyTo(to.AsSpan(at));
                at += escaped.Length;
            }

            return at;
        }

        public void Dispose() => room.Dispose();

        private void Escape(PooledBytes document, int[] cuts, int piece) =>
            ends[piece] = PutEscaped(document.Span[cuts[piece]..cuts[piece + 1]], room.Buffer, starts[piece]);
    }
}
