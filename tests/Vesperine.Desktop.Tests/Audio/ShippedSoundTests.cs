/*
 * Checks sound files in the build's output for faults a listener would notice: a click at the
 * music's loop, a silent effect, or a cue with no file. The sound checks go through Decode, which
 * turns a clip into interleaved samples, and the effect checks find their files through
 * EffectFiles, which maps a key to file names. The cue check reads the page sources from the
 * repository instead, so it compares source code with built output.
 */
using System.Text.RegularExpressions;
using Vesperine.Desktop.Tests.Support;
using Vesperine.Runtime.Audio;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Audio;

/// <summary>The music and effects the build ships, decoded as the game decodes them.</summary>
public sealed partial class ShippedSoundTests(ITestOutputHelper output)
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Fact]
    public void TheMusicsEndJoinsItsStartWithoutAClick()
    {
        var clip = AudioFiles.Open(Path.Combine(Shipped, "VesperineMusic", "bgm_main.ogg"));
        var samples = Decode(clip);
        var frames = samples.Length / clip.Channels;
        // A twentieth of a second in frames, 2205 at 44100 Hz. The clip must be at least this long
        // for the two windows to be cut.
        var window = clip.Frequency / 20;

        for (var channel = 0; channel < clip.Channels; channel++)
        {
            var jumps = new float[frames - 1];
            for (var i = 0; i + 1 < frames; i++)
            {
                jumps[i] = Math.Abs(At(i + 1) - At(i));
            }

            Array.Sort(jumps);
            // After sorting, this is the step that 99 % of the track stays within: of 1000 jumps
            // it takes index 990, leaving nine above it. The largest jump would be a weaker bound,
            // since one sharp attack could set it.
            var usual = jumps[(int)(jumps.Length * 0.99)];
            var seam = Math.Abs(At(0) - At(frames - 1));
            var end = Signal.Rms(Channel(frames - window, window));
            var start = Signal.Rms(Channel(0, window));
            // 6 dB is about a doubling or halving. A silent window gives infinity or NaN here, and
            // both fail the bound below.
            var level = 20 * Math.Log10(start / end);

            output.WriteLine($"channel {channel}: seam jump {seam:F4}, 99 % of the track's jumps within {usual:F4}; last 50 ms RMS {end:F4}, first 50 ms {start:F4} ({level:+0.0;-0.0} dB)");
            Assert.True(seam <= usual, $"channel {channel} jumps {seam} at the loop's seam, more than 99 % of the track's steps ({usual})");
            Assert.True(Math.Abs(level) < 6, $"channel {channel} changes level by {level:F1} dB across the seam");

            // Samples are interleaved by channel: in stereo, frame 3 of channel 1 is samples[7].
            float At(int frame) => samples[(frame * clip.Channels) + channel];

            float[] Channel(int from, int count) => [.. Enumerable.Range(from, count).Select(At)];
        }
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("card")]
    [InlineData("draw")]
    [InlineData("score")]
    [InlineData("confirm")]
    [InlineData("cancel")]
    [InlineData("coin")]
    [InlineData("cheer")]
    [InlineData("win")]
    [InlineData("lose")]
    public void EveryEffectKeyHasAnAudibleFile(string key)
    {
        var files = EffectFiles(key);

        Assert.True(files.Length > 0, $"no file in VesperineSfx plays the effect \"{key}\"");
        foreach (var file in files)
        {
            var samples = Decode(AudioFiles.Open(file));
            var peak = samples.Max(Math.Abs);
            output.WriteLine($"{Path.GetFileName(file)}: {samples.Length} samples, peak {peak:F3}");
            Assert.True(peak > 0.1f, $"{Path.GetFileName(file)} is nearly silent (peak {peak})");
        }
    }

    [Fact]
    public void EveryEffectThePageCuesHasAFile()
    {
        var pages = Path.Combine(GameProcess.RepositoryRoot, "src", "Vesperine.Pages");
        var cued = Directory.GetFiles(pages, "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => SfxCall().Matches(File.ReadAllText(file)))
            .SelectMany(call => Quoted().Matches(call.Groups[1].Value).Select(m => m.Groups[1].Value))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();

        output.WriteLine("cued: " + string.Join(", ", cued));
        // Assert.All passes on an empty list, so without this the test would go green if the
        // patterns stopped matching.
        Assert.NotEmpty(cued);
        Assert.All(cued, key => Assert.True(EffectFiles(key).Length > 0, $"the page cues \"{key}\", but no file in VesperineSfx plays it"));
    }

    /// <summary>
    /// The suffix is stripped before the comparison, which is exact and minds case: tap and tap_01
    /// both play "tap", while card_draw_2 belongs to "card_draw" and not to "card".
    /// </summary>
    private static string[] EffectFiles(string key) =>
        [.. Directory.GetFiles(Path.Combine(Shipped, "VesperineSfx")).Where(file => EffectName().Match(Path.GetFileNameWithoutExtension(file)) is { Success: true } name && name.Groups[1].Value == key)];

    private static float[] Decode(AudioClip clip)
    {
        using var reader = clip.OpenReader();
        var samples = new float[clip.Frames * clip.Channels];
        var filled = 0;
        // A read may return fewer samples than asked for, so each one continues where the last
        // stopped. Zero ends the loop, and a stream shorter than the clip claims then fails the
        // count below.
        while (filled < samples.Length && reader.Read(samples.AsSpan(filled)) is var read and > 0)
        {
            filled += read;
        }

        Assert.Equal(samples.Length, filled);
        return samples;
    }

    // A file is a variant of key when named key_NN, else it is the key itself.
    [GeneratedRegex(@"^(.+?)(?:_\d+)?$")]
    private static partial Regex EffectName();

    /// <summary>
    /// Greedy up to the last closing parenthesis before a semicolon, across line breaks too, so
    /// Sfx(won ? "win" : "lose"); yields both keys.
    /// </summary>
    [GeneratedRegex(@"\bSfx\(([^;]*)\)")]
    private static partial Regex SfxCall();

    [GeneratedRegex("\"([A-Za-z0-9_]+)\"")]
    private static partial Regex Quoted();
}
