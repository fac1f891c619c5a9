/*
 * Checks how far and how fast the music drops under a voice or a page channel, and that it comes
 * back. Each test gets its own rig, already settled in the lobby scene at level 1, so MusicLevel
 * reads as the duck factor alone.
 */
using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class DuckingTests : IDisposable
{
    private readonly AudioRig rig = new(assets: resources => resources.Add("VesperineVoice/100/hello", AudioRig.Clip("hello", 2f)));

    public DuckingTests()
    {
        rig.Scene("lobby", 1.3);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void AVoiceDucksTheMusicFromOneToPointFourIn240Milliseconds()
    {
        rig.Audio.PlayVoice(100, "hello");

        // Going from 1 to 0.4 in 240 ms is 2.5 per second, so an even ramp stands at 0.425 after
        // 23 frames.
        rig.Frames(23);
        Assert.True(rig.MusicLevel > 0.41f, $"after 230 ms the duck is still on its way, at {rig.MusicLevel}");
        rig.Frames(1);
        Assert.Equal(0.4f, rig.MusicLevel, 5);

        rig.Run(2.0);
        Assert.False(rig.Voice.IsPlaying);
        Assert.Equal(1f, rig.MusicLevel, 5);
    }

    [Theory]
    [InlineData(true, "cine", null, 0.4)]
    [InlineData(false, "phone", null, 0.7)]
    [InlineData(false, "cine", "phone", 0.6)]
    [InlineData(false, "radio", null, 1.0)]
    [InlineData(true, "radio", null, 0.4)]
    public void TheDeepestActiveDuckWins(bool voice, string channel, string? secondChannel, double level)
    {
        if (voice)
        {
            rig.Audio.PlayVoice(100, "hello");
        }

        Assert.True(rig.Page("audio.duck", $$"""{"channel":"{{channel}}","on":true}"""));
        if (secondChannel is not null)
        {
            rig.Page("audio.duck", $$"""{"channel":"{{secondChannel}}","on":true}""");
        }

        // One second lets the duck settle but stays inside the 2 s voice clip, so the voice still
        // counts. The unknown channel "radio" is accepted yet ducks nothing.
        rig.Run(1.0);

        Assert.Equal(level, rig.MusicLevel, 5);
    }

    [Fact]
    public void PageChannelsStayOnUntilSwitchedOffOrThePageIsReset()
    {
        rig.Page("audio.duck", """{"channel":"cine","on":true}""");
        rig.Page("audio.duck", """{"channel":"phone","on":true}""");
        rig.Run(1.0);
        rig.Page("audio.duck", """{"channel":"cine","on":false}""");
        rig.Run(1.0);
        Assert.Equal(0.7f, rig.MusicLevel, 5);

        rig.Audio.ResetPage();
        rig.Run(1.0);

        Assert.Equal(1f, rig.MusicLevel, 5);
    }
}
