using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class AudioFrameAllocationTests
{
    [Fact]
    public void FramesThatGlideDuckAndPlayAllocateNothingWhileNoVoiceEnds()
    {
        using var rig = new AudioRig(assets: resources => resources
            .Add("VesperineVoice/100/long", AudioRig.Clip("long", 60f))
            .Add("VesperineSfx/tap_01", AudioRig.Clip("tap_01", 60f)));
        rig.Audio.sfxVolume = 1f;
        rig.Scene("lobby", 1.3);
        rig.Audio.PlayVoice(100, "long");
        rig.Audio.PlaySfx("tap", 1f, 1f);
        rig.Page("audio.duck", """{"channel":"cine","on":true}""");
        rig.Audio.glideSeconds = 30f;
        rig.Audio.SetScene("story");
        rig.Frames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(rig.Voice.IsPlaying);
        Assert.InRange(rig.Filter.CutoffFrequency, 5500f, 20000f);
        Assert.Equal(0, allocated);
    }
}
