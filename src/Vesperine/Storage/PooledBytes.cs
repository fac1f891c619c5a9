using System.Buffers;
using System.Text;

namespace Vesperine.Storage;

/// <summary>A rented byte buffer and the length in use, returned on dispose.</summary>
internal sealed class PooledBytes : IDisposable
{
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

    /// <summary>The UTF-8 of a text in one pass, or null when the text has an unpaired surrogate.</summary>
    public static PooledBytes? TryUtf8Exact(string text)
    {
        var bytes = new PooledBytes(Encoding.UTF8.GetMaxByteCount(text.Length));
        if (System.Text.Unicode.Utf8.FromUtf16(text, bytes.Buffer, out _, out var written, replaceInvalidSequences: false) != OperationStatus.Done)
        {
            bytes.Dispose();
            return null;
        }

        bytes.Length = written;
        return bytes;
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
