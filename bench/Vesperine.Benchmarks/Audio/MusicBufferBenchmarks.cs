using BenchmarkDotNet.Attributes;
using Vesperine.Desktop.Backend.Audio;

namespace Vesperine.Benchmarks.Audio;

/// <summary>
/// The music's share of a frame on the desktop: one 20 ms stream buffer of 44.1 kHz stereo
/// (882 frames, about one game frame) taken from the decoded clip, low-passed and turned into
/// 16-bit PCM. The baseline only copies the same samples; every case starts with that copy.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class MusicBufferBenchmarks
{
    private const int Rate = 44100;
    private const int Samples = 2 * (Rate / 50);

    private readonly float[] decoded = new float[Samples];
    private readonly float[] buffer = new float[Samples];
    private readonly byte[] pcm = new byte[Samples * 2];
    private LowPassPcm filter = null!;
    private float cutoff;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        for (var i = 0; i < decoded.Length; i++)
        {
            decoded[i] = (random.NextSingle() * 2f) - 1f;
        }

        filter = new LowPassPcm(2, Rate);
    }

    [Benchmark(Baseline = true)]
    public void PlainCopy() => decoded.CopyTo(buffer, 0);

    [Benchmark]
    public void CopyAndConvert()
    {
        decoded.CopyTo(buffer, 0);
        filter.Write(buffer, pcm, null);
    }

    [Benchmark]
    public void CopyFilterAndConvert()
    {
        decoded.CopyTo(buffer, 0);
        filter.Write(buffer, pcm, 5500f);
    }

    /// <summary>During a glide the cutoff moves every buffer, so the filter is retuned each time.</summary>
    [Benchmark]
    public void CopyFilterAndConvertWhileGliding()
    {
        decoded.CopyTo(buffer, 0);
        cutoff = cutoff >= 20000f ? 300f : cutoff + 97f;
        filter.Write(buffer, pcm, cutoff);
    }
}
