using System.Runtime.InteropServices;
using NAudio.Dsp;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>
/// Turns interleaved float samples into 16-bit PCM, low-passed on the way with one biquad per
/// channel. The filters keep their history from call to call, so a gliding cutoff does not click.
/// </summary>
public sealed class LowPassPcm
{
    // Butterworth: flat up to the cutoff, no resonant bump while the cutoff glides.
    private const float Q = 0.70710677f;

    private readonly BiQuadFilter[] filters;
    private readonly int sampleRate;
    private float tunedTo;

    public LowPassPcm(int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.sampleRate = sampleRate;
        tunedTo = DeviceLimits.Cutoff(float.MaxValue, sampleRate);
        filters = new BiQuadFilter[channels];
        for (var i = 0; i < channels; i++)
        {
            filters[i] = BiQuadFilter.LowPassFilter(sampleRate, tunedTo, Q);
        }
    }

    public int Channels => filters.Length;

    /// <summary>
    /// Filters <paramref name="samples"/> in place at <paramref name="cutoffHz"/> (none when null)
    /// and writes them to <paramref name="pcm"/>, two bytes a sample.
    /// </summary>
    public void Write(Span<float> samples, Span<byte> pcm, float? cutoffHz)
    {
        if (cutoffHz is { } cutoff)
        {
            Retune(DeviceLimits.Cutoff(cutoff, sampleRate));
            Filter(samples);
        }

        ToPcm16(samples, pcm);
    }

    /// <summary>Forgets the filters' history, after a jump in the stream.</summary>
    public void Reset()
    {
        foreach (var filter in filters)
        {
            filter.ResetState();
        }
    }

    public static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> pcm)
    {
        // Little-endian, as on every platform the desktop game runs on.
        var output = MemoryMarshal.Cast<byte, short>(pcm[..(samples.Length * 2)]);
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
    }

    private void Retune(float cutoff)
    {
        if (cutoff == tunedTo)
        {
            return;
        }

        tunedTo = cutoff;
        foreach (var filter in filters)
        {
            filter.UpdateLowPassFilter(sampleRate, cutoff, Q);
        }
    }

    private void Filter(Span<float> samples)
    {
        // Sample by sample: a biquad's feedback makes it latency-bound, and a block per channel
        // measured no faster than this interleaved walk.
        var channels = filters.Length;
        for (var i = 0; i < samples.Length; i += channels)
        {
            for (var c = 0; c < channels; c++)
            {
                samples[i + c] = filters[c].Transform(samples[i + c]);
            }
        }
    }
}
