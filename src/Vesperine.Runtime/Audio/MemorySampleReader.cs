/*
 * Reads samples straight from the array it is given, without copying it, so several readers can
 * share one array while each keeps its own position.
 */
namespace Vesperine.Runtime.Audio;

internal sealed class MemorySampleReader(float[] samples, int channels) : ISampleReader
{
    /// <summary>
    /// Counts floats, not frames: stereo frame 3 is position 6.
    /// </summary>
    private long position;

    public int Channels => channels;

    public long FramePosition
    {
        get => position / channels;
        set => position = Math.Clamp(value, 0, samples.Length / channels) * channels;
    }

    public int Read(Span<float> buffer)
    {
        var count = (int)Math.Min(buffer.Length - (buffer.Length % channels), samples.Length - position);
        samples.AsSpan((int)position, count).CopyTo(buffer);
        position += count;
        return count;
    }

    public void Dispose()
    {
    }
}
