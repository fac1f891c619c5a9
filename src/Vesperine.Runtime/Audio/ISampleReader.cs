namespace Vesperine.Runtime.Audio;

/// <summary>Reads a clip's interleaved float samples from a position.</summary>
public interface ISampleReader : IDisposable
{
    int Channels { get; }

    /// <summary>Fills <paramref name="buffer"/> with whole frames; returns the samples written (0 at the end).</summary>
    int Read(Span<float> buffer);

    long FramePosition { get; set; }
}
