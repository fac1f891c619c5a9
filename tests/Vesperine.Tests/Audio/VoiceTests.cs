/*
 * Checks voice playback through an AudioRig, which takes page messages or direct calls on its
 * audio object, and records what is sent back to the page and what is warned. Tests move time on
 * with Frames or Run and then read the voice source and rig.Sent. A voice end goes to the page
 * only when an idol voice plays out or cannot be found. xUnit builds a new instance for each test,
 * so no clip, cache entry or message carries over.
 */
using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class VoiceTests : IDisposable
{
    private readonly AudioRig rig = new(assets: resources => resources
        .Add("VesperineVoice/100/hello", AudioRig.Clip("hello", 0.5f))
        .Add("VesperineVoice/101/bye", AudioRig.Clip("bye", 0.5f)));

    public void Dispose() => rig.Dispose();

    [Fact]
    public void APageVoicePlaysAndItsEndIsReportedOnce()
    {
        Assert.True(rig.Page("audio.voice", """{"idol":100,"id":"hello"}"""));
        rig.Frames(1);
        Assert.True(rig.Voice.IsPlaying);
        Assert.Equal("hello", rig.Voice.Clip!.Name);
        Assert.Empty(rig.Sent);

        rig.Run(1.0);

        Assert.Equal([("audio.voiceEnd", """{"id":"hello"}""")], rig.Sent);
    }

    [Fact]
    public void AMissingVoiceWarnsAndIsAnsweredAtOnce()
    {
        // No clip exists for idol 102, so the end must come back without a frame being run, or a
        // page waiting for it would stay stuck.
        rig.Page("audio.voice", """{"idol":102,"id":"nope"}""");

        Assert.Equal([("audio.voiceEnd", """{"id":"nope"}""")], rig.Sent);
        Assert.Equal(["Vesperine voice missing: VesperineVoice/102/nope"], rig.Warnings);
        Assert.False(rig.Voice.IsPlaying);
    }

    [Fact]
    public void AVoiceCutOffByTheNextOneGetsNoEnd()
    {
        rig.Audio.PlayVoice(100, "hello");
        rig.Run(0.2);
        // The 0.5 s "hello" is cut at 0.2 s, and the run that follows is long enough for both
        // clips to have ended.
        rig.Audio.PlayVoice(101, "bye");
        rig.Run(1.0);

        Assert.Equal([("audio.voiceEnd", """{"id":"bye"}""")], rig.Sent);
    }

    [Fact]
    public void StoppingTheVoiceReportsNoEnd()
    {
        rig.Audio.PlayVoice(100, "hello");
        rig.Run(0.2);

        // The payload is not JSON, so a stop that tried to parse it would fail here.
        Assert.True(rig.Page("audio.voiceStop", "this payload is never read"));
        rig.Run(1.0);

        Assert.False(rig.Voice.IsPlaying);
        Assert.Empty(rig.Sent);
    }

    [Fact]
    public void AHostClipPlaysAtItsGainWithoutAnEndAndANullClipLeavesTheVoiceAlone()
    {
        rig.Audio.voiceVolume = 0.5f;
        rig.Audio.PlayVoice(100, "hello");
        rig.Audio.PlayVoiceClip(null, 0.3f);
        rig.Frames(1);
        Assert.Equal("hello", rig.Voice.Clip!.Name);

        rig.Audio.PlayVoiceClip(AudioRig.Clip("title", 0.3f), 0.3f);
        rig.Frames(1);
        // The volume is voiceVolume times the clip's gain, 0.5 x 0.3 = 0.15, compared to five
        // decimals because of float rounding.
        Assert.Equal(0.15f, rig.Voice.Volume, 5);
        rig.Run(1.0);

        Assert.Equal("title", rig.Voice.Clip!.Name);
        Assert.Empty(rig.Sent);
    }

    [Fact]
    public void PreloadedVoicesAreCachedAndMissingOnesAreAskedForAgain()
    {
        Assert.True(rig.Page("audio.preload", """{"voices":[{"idol":100,"id":"hello"},null,{"idol":103,"id":"later"}]}"""));
        // With the resource gone, "hello" can come only from the cache, while "later" appears only
        // now and plays only if its failed preload was not remembered.
        rig.Resources.Remove("VesperineVoice/100/hello");
        rig.Resources.Add("VesperineVoice/103/later", AudioRig.Clip("later", 0.5f));

        rig.Audio.PlayVoice(100, "hello");
        Assert.Equal("hello", rig.Voice.Clip!.Name);
        rig.Audio.PlayVoice(103, "later");
        Assert.Equal("later", rig.Voice.Clip!.Name);

        Assert.True(rig.Page("audio.preload", "{}"));
        Assert.Empty(rig.Warnings);
    }
}
