using System.Buffers;
using System.Text;

namespace Vesperine.Storage;

/// <summary>A rented byte buffer and the length in use, returned on dispose.</summary>
internal sealed class PooledBytes : IDisposable
{
    // Texts from this many UTF-16 code units are converted in pieces.
    private const int PieceFrom = 128 * 1024;
    private const int MostPieces = 4;

    private byte[]? array;

    public PooledBytes(int capacity) => array = ArrayPool<byte>.Shared.Rent(Math.Max(capacity, 1));

    public int Length { get; set; }

    public Span<byte> Buffer => array ?? throw new ObjectDisposedException(nameof(PooledBytes));

    public ReadOnlySpan<byte> Span => Buffer[..Length];

    /// <summary>The UTF-8 of a text; an unpaired surrogate, which has no UTF-8 form, becomes U+FFFD.</summary>
    public static PooledBytes Utf8(string text)
    {
        var bytes = new PooledBytes(Encoding.UTF8.GetMaxByteCount(text.Length));
        bytes.Length = Encoding.UTF8.GetBytes(text, bytes.Buffer);
        return bytes;
    }

    /// <summary>
    /// The UTF-8 of a text in one pass, or null when the text has an unpaired surrogate. A long text is cut in
    /// pieces, never between the two halves of a pair, and the pieces are converted at once, each into its place.
    /// </summary>
    public static PooledBytes? TryUtf8Exact(string text)
    {
        var count = Math.Min(MostPieces, Math.Min(Environment.ProcessorCount, text.Length / PieceFrom));
        if (count < 2)
        {
            var whole = new PooledBytes(Encoding.UTF8.GetMaxByteCount(text.Length));
            if (!TryConvert(text, whole.Buffer, out var written))
            {
                return whole.Refused();
            }

            whole.Length = written;
            return whole;
        }

        var cuts = new int[count + 1];
        var starts = new int[count + 1];
        cuts[count] = text.Length;
        for (var piece = 1; piece < count; piece++)
        {
            var cut = (int)((long)text.Length * piece / count);
            cuts[piece] = char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1]) ? cut + 1 : cut;
        }

        // A lone surrogate counts here as the three bytes of its replacement; the conversion then refuses it.
        Parallel.For(0, count, piece => starts[piece + 1] = Encoding.UTF8.GetByteCount(text.AsSpan(cuts[piece]..cuts[piece + 1])));
        for (var piece = 0; piece < count; piece++)
        {
            starts[piece + 1] = checked(starts[piece] + starts[piece + 1]);
        }

        var bytes = new PooledBytes(starts[count]) { Length = starts[count] };
        var converted = new bool[count];
        Parallel.For(0, count, piece => converted[piece] = TryConvert(
            text.AsSpan(cuts[piece]..cuts[piece + 1]), bytes.Buffer[starts[piece]..starts[piece + 1]], out var written)
            && written == starts[piece + 1] - starts[piece]);
        return Array.TrueForAll(converted, done => done) ? bytes : bytes.Refused();
    }

    private static bool TryConvert(ReadOnlySpan<char> text, Span<byte> into, out int written) =>
        System.Text.Unicode.Utf8.FromUtf16(text, into, out _, out written, replaceInvalidSequences: false) == OperationStatus.Done;

    private PooledBytes? Refused()
    {
        Dispose();
        return null;
    }

    public void Dispose()
    {
        if (array is not null)
        {
            ArrayPool<byte>.Shared.Return(array);
            array = null;
        }
    }
}
