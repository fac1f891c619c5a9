/*
 * Measures that audio frames allocate nothing while the music glides and ducks and a voice and an
 * effect play, after an AudioRig has been brought into that state.
 */
using Vesperine.Tests.Support;
using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class AudioFrameAllocationTests
{
    [Fact]
    public void FramesThatGlideDuckAndPlayAllocateNothingWhileNoVoiceEnds()
    {
        using var rig = new AudioRig(assets: resources => resources
            .Add("VesperineVoice/100/long", AudioRig.Clip("long", 120f))
            .Add("VesperineSfx/tap_01", AudioRig.Clip("tap_01", 120f)));
        rig.Audio.sfxVolume = 1f;
        rig.Scene("lobby", 1.3);
        rig.Audio.PlayVoice(100, "long");
        rig.Audio.PlaySfx("tap", 1f, 1f);
        rig.Page("audio.duck", """{"channel":"cine","on":true}""");
        // Changed only after the lobby glide has finished, so the slow glide is the one to story
        // and is still moving while allocation is measured.
        rig.Audio.glideSeconds = 60f;
        rig.Audio.SetScene("story");
        rig.Frames(10);

        var allocated = SteadyAllocation.Of(() => rig.Frames(1000));

        Assert.True(rig.Voice.IsPlaying);
        Assert.Equal(4950f, rig.Filter.CutoffFrequency, 50f); // half way through the glide, at the bottom of the dip
        Assert.Equal(0, allocated);
    }
}
