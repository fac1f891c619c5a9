/*
 * Checks the low-pass filter and PCM conversion on generated samples, with no sound device, along
 * with the limits that DeviceLimits puts on rate, volume and cutoff. The filter tests rest on
 * Write changing the float samples in place as well as filling the PCM buffer: Filtered returns
 * the very array it passed in, and the stereo test reads its input after the call.
 */
using Vesperine.Desktop.Backend.Audio;
using Xunit;

namespace Vesperine.Desktop.Tests.Audio;

public sealed class LowPassPcmTests
{
    private const int Rate = 44100;

    [Fact]
    public void TheCutoffTakesTheHighsOutOfNoiseAndLeavesTheLowsAlone()
    {
        // Both runs get identical noise because Noise restarts from the same seed, so only the
        // cutoff differs.
        var open = Filtered(Noise(Rate), null);
        var dark = Filtered(Noise(Rate), 5500f);
        var bass = Filtered(Signal.Tone(200, 1, 0.5f), 5500f);

        // Ratio of the two energy shares in decibels: -10 dB means that a tenth of the open share
        // is left.
        var cut = 10 * Math.Log10(Signal.ShareAbove(dark, Rate, 8000) / Signal.ShareAbove(open, Rate, 8000));
        Assert.True(cut < -10, $"only {cut:F1} dB less above 8 kHz at a 5500 Hz cutoff");
        // The first 4410 samples are skipped to leave out the filter's start-up.
        Assert.Equal(0.5, Signal.Amplitude(bass.AsSpan(Rate / 10), Rate, 200), 0.01);
    }

    [Fact]
    public void TheFiltersKeepTheirHistoryFromOneBufferToTheNext()
    {
        var whole = new LowPassPcm(2, Rate);
        var split = new LowPassPcm(2, Rate);
        var samples = Noise(2 * 4410);
        var wholePcm = new byte[samples.Length * 2];
        var splitPcm = new byte[samples.Length * 2];

        // A copy is passed, as Write would otherwise alter the input that the split run needs.
        whole.Write(samples.ToArray(), wholePcm, 3000f);
        var copy = samples.ToArray();
        // Ten blocks of 882 interleaved values, 441 per channel; each value takes two PCM bytes,
        // hence the doubled offset.
        for (var at = 0; at < copy.Length; at += 882)
        {
            split.Write(copy.AsSpan(at, 882), splitPcm.AsSpan(at * 2), 3000f);
        }

        Assert.Equal(wholePcm, splitPcm);
    }

    [Fact]
    public void StereoChannelsAreFilteredApart()
    {
        var filter = new LowPassPcm(2, Rate);
        var samples = new float[2 * 4410];
        var noise = Noise(4410);
        for (var i = 0; i < noise.Length; i++)
        {
            samples[2 * i] = noise[i];
        }

        filter.Write(samples, new byte[samples.Length * 2], 2000f);

        Assert.All(samples.Where((_, i) => i % 2 == 1), right => Assert.Equal(0f, right));
        Assert.Contains(samples.Where((_, i) => i % 2 == 0), left => left != 0f);
    }

    [Fact]
    public void SamplesBecomeSixteenBitPcmClampedToFullScale()
    {
        var pcm = new byte[8];

        LowPassPcm.ToPcm16([1.5f, -2f, 0.5f, 0f], pcm);

        // 0.5 x 32767 is 16383.5, cut to 16383; -2 is clamped to -1 and gives -32767.
        Assert.Equal(new short[] { 32767, -32767, 16383, 0 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(pcm, i * 2)));
    }

    /// <summary>
    /// Octaves are log2 of the rate held to -1..1: a rate of 4 would give 2 and becomes 1, while 0
    /// and NaN end at -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(float.NaN, -1f)]
    [InlineData(1.14f, 0.18903382f)]
    public void RatesBecomeOctavesWithinWhatMonoGameTakes(float rate, float octaves) =>
        Assert.Equal(octaves, DeviceLimits.Octaves(rate), 5);

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.48f, 0.48f)]
    public void VolumesAreKeptBetweenSilenceAndFull(float volume, float applied) =>
        Assert.Equal(applied, DeviceLimits.Volume(volume));

    /// <summary>
    /// The ceiling is 0.45 of the rate, 19845 at 44100 Hz, and the floor is 10 Hz; NaN gets the
    /// ceiling.
    /// </summary>
    [Theory]
    [InlineData(22000f, 44100, 19845f)]
    [InlineData(22000f, 22050, 9922.5f)]
    [InlineData(5500f, 44100, 5500f)]
    [InlineData(1f, 44100, 10f)]
    [InlineData(float.NaN, 44100, 19845f)]
    public void CutoffsStayBelowTheClipsNyquistFrequency(float hertz, int rate, float applied) =>
        Assert.Equal(applied, DeviceLimits.Cutoff(hertz, rate), 1);

    private static float[] Filtered(float[] samples, float? cutoff)
    {
        new LowPassPcm(1, Rate).Write(samples, new byte[samples.Length * 2], cutoff);
        return samples;
    }

    private static float[] Noise(int count)
    {
        var random = new Random(7);
        return [.. Enumerable.Range(0, count).Select(_ => (random.NextSingle() * 2f) - 1f)];
    }
}
