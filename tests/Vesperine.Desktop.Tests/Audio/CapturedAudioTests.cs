/*
 * Measures recorded sound against numeric bounds. xUnit builds one CapturedScenes before the first
 * test and passes it to every instance, so the tests only read it and need no order among
 * themselves. Each asks for stretches by name, has Signal reduce them to a level, frequency or
 * amplitude, and writes the figure out before asserting, so a failure can be read against it. The
 * fixture also holds the log, the music positions and the page messages.
 */
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Logging;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Audio;

/// <summary>What the MonoGame device really played, captured by OpenAL Soft's wave driver.</summary>
public sealed class CapturedAudioTests(CapturedScenes scenes, ITestOutputHelper output) : IClassFixture<CapturedScenes>
{
    private const int Rate = WaveOutput.Rate;

    [Fact]
    public void TheMusicIsHeard()
    {
        var level = Signal.Rms(scenes.Stretch("lobby"));

        output.WriteLine($"lobby RMS {level:F4}");
        Assert.True(level > 0.02, $"the lobby music is nearly silent (RMS {level})");
        // The log is the fixture's, not the lobby's own, so an entry of another level fails this
        // test whichever captured scene wrote it.
        Assert.DoesNotContain(scenes.Log.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void TheStoryLowPassTakesTheHighsAway()
    {
        var lobby = Signal.ShareAbove(scenes.Stretch("lobby"), Rate, 8000);
        var story = Signal.ShareAbove(scenes.Stretch("story"), Rate, 8000);
        // Shares of energy are compared, so a mere volume change between the scenes cancels out.
        // Energy takes 10 * log10: the bound of -6 dB means story keeps about a quarter of lobby's
        // share or less.
        var difference = 10 * Math.Log10(story / lobby);

        output.WriteLine($"energy above 8 kHz: lobby {10 * Math.Log10(lobby):F1} dB, story {10 * Math.Log10(story):F1} dB of the total; story - lobby = {difference:F1} dB");
        Assert.True(difference < -6, $"story keeps too much above 8 kHz: {difference:F1} dB against lobby");
    }

    [Fact]
    public void BattlePlaysFasterThanLobby()
    {
        var lobby = Signal.ToneFrequency(scenes.Stretch("tone lobby"), Rate);
        var battle = Signal.ToneFrequency(scenes.Stretch("tone battle"), Rate);

        output.WriteLine($"1 kHz tone heard at {lobby:F1} Hz in lobby, {battle:F1} Hz in battle (x{battle / lobby:F3})");
        Assert.Equal(1000.0, lobby, 1.0);
        // The ratio judges the speed: a tone at 1000 Hz in lobby must be heard near 1140 Hz in
        // battle, give or take about 10 Hz.
        Assert.Equal(1.14, battle / lobby, 0.01);
    }

    [Fact]
    public void MuteIsSilence()
    {
        var level = Signal.Rms(scenes.Stretch("mute"));

        output.WriteLine($"muted RMS {level:E2}");
        // The bound is 200 times below the 0.02 that TheMusicIsHeard asks for, so faint music
        // fails here too.
        Assert.True(level < 1e-4, $"muted music is still heard (RMS {level})");
    }

    [Fact]
    public void AVoiceDucksTheMusicAndIsHeardOverIt()
    {
        var before = scenes.Stretch("before voice");
        var during = scenes.Stretch("voice");
        // Music and voice sound together in this stretch and are told apart by pitch, 1 kHz for
        // the music and 3 kHz for the voice. An overall level would mix the two and hide the duck.
        var duck = Signal.Amplitude(during, Rate, 1000) / Signal.Amplitude(before, Rate, 1000);
        var voice = Signal.Amplitude(during, Rate, 3000);

        output.WriteLine($"music under the voice at x{duck:F3} ({20 * Math.Log10(duck):F1} dB); voice amplitude {voice:F3}");
        Assert.Equal(0.4, duck, 0.05);
        Assert.True(voice > 0.05, $"the voice is not heard (amplitude {voice})");
    }

    [Fact]
    public void OffHoldsTheMusicPositionAndLobbyResumesFromIt()
    {
        var (paused, stillPaused, resumed) = scenes.OffPositions;

        output.WriteLine($"music position: paused at {paused:F3} s, {stillPaused:F3} s half a second later, {resumed:F3} s after resuming");
        Assert.True(paused > 5f, $"the music had played for more than 5 s before \"off\", not {paused} s");
        // Equality is exact: a paused position may not creep at all.
        Assert.Equal(paused, stillPaused);
        // Paused at 6.0 s, the music must resume between 6.1 and 6.45 s. A restart from zero falls
        // below that range, because the position was first shown to be past 5 s.
        Assert.InRange(resumed, paused + 0.1f, paused + 0.45f);
    }

    [Theory]
    [InlineData("moved voice")]
    [InlineData("moved music")]
    public void APlayingClipMovedForwardGoesOnFromThere(string stretch)
    {
        var heard = scenes.Stretch(stretch);
        var first = Signal.Amplitude(heard, Rate, 2000);
        var second = Signal.Amplitude(heard, Rate, 4000);

        output.WriteLine($"{stretch}: 2 kHz at {first:F4}, 4 kHz at {second:F4}");
        // The floor of 0.05 matters when both tones are nearly absent, where the ratio alone could
        // pass. With 2 kHz at 0.004 the second tone must exceed 0.08; at 0.001 the floor decides.
        Assert.True(second > 0.05 && second > 20 * first, $"{stretch} did not move to the second tone (2 kHz {first}, 4 kHz {second})");
    }

    [Fact]
    public void AShippedVoiceLineIsHeardAndItsEndReachesThePage()
    {
        var voice = Signal.Rms(scenes.Stretch("voice line"));
        // Single also fails on a second message, so the end must be reported exactly once.
        var (name, json, at) = Assert.Single(scenes.PageMessages);
        var length = AudioFiles.Open(Path.Combine(AppContext.BaseDirectory, "Resources", "VesperineVoice", "100", "greet.ogg")).Length;

        output.WriteLine($"voice line RMS {voice:F4}; its end reported {at - scenes.VoiceStarted:F3} s after the start, clip {length:F3} s");
        Assert.True(voice > 0.01, $"the voice line is not heard (RMS {voice})");
        Assert.Equal(("audio.voiceEnd", """{"id":"greet"}"""), (name, json));
        // The report may not come before the clip could have ended, and at most 0.3 s late: a clip
        // of 1.2 s allows 1.2 to 1.5 s.
        Assert.InRange(at - scenes.VoiceStarted, length, length + 0.3f);
    }

    [Fact]
    public void AShippedEffectIsHeard()
    {
        var effect = Signal.Rms(scenes.Stretch("effect"));

        output.WriteLine($"effect RMS {effect:F4}");
        // Adding or removing effect files changes these counts, and this text has to follow.
        Assert.Contains("Vesperine sfx: 20 clips / 10 keys", scenes.Log.Messages(LogLevel.Information));
        Assert.True(effect > 0.01, $"the effect is not heard (RMS {effect})");
    }
}
