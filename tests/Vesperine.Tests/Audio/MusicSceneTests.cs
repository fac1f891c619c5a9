/*
 * Checks the scene table and how the music moves between scenes. SetScene picks a target, the
 * frames that follow glide pitch, volume and low-pass cutoff towards it, and the tests read the
 * result from the headless music voice and the filter. The default glide takes 1.2 s, so running a
 * scene for 1.3 s means it has settled, while shorter runs catch it on the way. Tests that need
 * another table, clip or glide time build their own rig, because the configure callback has to act
 * before the component starts.
 */
using Vesperine.Audio;
using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class MusicSceneTests : IDisposable
{
    private readonly AudioRig rig = new(configure: audio =>
    {
        // Two dark scenes, so a dip has something to push below its 300 Hz floor.
        audio.scenes.Add(new VesperineAudio.Scene("murky", 1f, 1f, 400f));
        audio.scenes.Add(new VesperineAudio.Scene("murkier", 1.1f, 0.9f, 400f));
    });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheDefaultTableHoldsTheElevenScenesInLookupOrder()
    {
        var table = VesperineAudio.DefaultScenes();

        Assert.Equal(
            ["login", "lobby", "select", "system", "produce", "stream", "battle", "final", "report", "story", "off"],
            table.Select(s => s.key));
        var story = table.Single(s => s.key == "story");
        Assert.Equal((0.89f, 0.55f, 5500f), (story.speed, story.volume, story.lowpass));
        // Each call must build a new list, since callers add scenes to their component's table and
        // would otherwise change the defaults for others.
        Assert.NotSame(table, VesperineAudio.DefaultScenes());
    }

    [Theory]
    [InlineData("""{"key":"calm"}""", 1f, 1f, 22000f)]
    [InlineData("""{"key":"calm","volume":0.5}""", 1f, 0.5f, 22000f)]
    [InlineData("""{"key":"calm","speed":0.9,"volume":0,"lowpass":800}""", 0.9f, 0f, 800f)]
    public void ASceneReadFromJsonTakesTheFieldDefaultsForWhatItLacks(string json, float speed, float volume, float lowpass)
    {
        // An explicit 0 has to survive as 0; only a field missing from the JSON falls back to
        // speed 1, volume 1 or cutoff 22000.
        var scene = global::Vesperine.Runtime.Json.JsonMapper.FromJson<VesperineAudio.Scene>(json)!;
        Assert.Equal(("calm", speed, volume, lowpass), (scene.key, scene.speed, scene.volume, scene.lowpass));
    }

    [Fact]
    public void MusicStartsSilentAndTheFirstAudibleSceneStartsItAndFadesItIn()
    {
        Assert.False(rig.Music.IsPlaying);
        Assert.Equal(0f, rig.Music.Volume);
        Assert.True(rig.Music.Loop);
        Assert.Equal(22000f, rig.Music.LowPassCutoff);

        rig.Scene("login", 1.3);

        Assert.Equal("login", rig.Audio.CurrentScene);
        Assert.True(rig.Music.IsPlaying);
        // PlayCount tells a real start from a resume, which the pause test below relies on as
        // well.
        Assert.Equal(1, rig.Music.PlayCount);
        Assert.Equal(0.75f, rig.MusicLevel, 5);
        Assert.Equal(0.93f, rig.Music.Pitch, 5);
        Assert.Equal(10000f, rig.Filter.CutoffFrequency, 1);
    }

    // Expected values worked out by hand from smoothstep, the geometric cutoff and the sine dip.
    [Theory]
    [InlineData(null, "login", 0.5, 0.965, 0.375, 14832.4)] // fade-in from silence: no dip
    [InlineData("lobby", "story", 0.5, 0.945, 0.775, 4950.0)] // sqrt(22000 x 5500) x 0.45
    [InlineData("lobby", "story", 1.0, 0.89, 0.55, 5500.0)]
    [InlineData("lobby", "system", 0.25, 0.990625, 0.96875, 11478.4)]
    [InlineData("story", "lobby", 0.75, 0.9828125, 0.9296875, 10825.7)]
    [InlineData("murky", "murkier", 0.5, 1.05, 0.95, 300.0)] // 400 x 0.45 is below the floor
    public void AGlideEasesRateAndLoudnessAndMovesTheCutoffGeometricallyWithADip(
        string? first, string second, double fraction, double speed, double volume, double cutoff)
    {
        if (first is not null)
        {
            rig.Scene(first, 1.3);
        }

        rig.Scene(second, 1.2 * fraction);

        // From story to lobby at fraction 0.75, smoothstep gives 0.84375, so the pitch is 0.89 +
        // 0.11 x 0.84375 = 0.9828125. The cutoff is 5500 x 4^0.84375, about 17715, times a dip of
        // 1 - 0.55 x sin(0.75 pi), about 0.611, which gives 10825.7. The dip follows the plain
        // fraction, not the eased one.
        Assert.Equal(speed, rig.Music.Pitch, 1e-4);
        Assert.Equal(volume, rig.MusicLevel, 1e-4);
        Assert.Equal(cutoff, rig.Filter.CutoffFrequency, 0.5);
        Assert.Equal(cutoff, rig.Music.LowPassCutoff!.Value, 0.5);
    }

    [Fact]
    public void AGlideThatInterruptsAnotherStartsFromTheValuesReachedSoFar()
    {
        rig.Scene("lobby", 1.3);
        rig.Scene("story", 0.6);

        rig.Audio.SetScene("battle");
        rig.Frames(1);

        // The story glide was half done at 0.6 s. The tolerances leave room for the one frame of
        // the battle glide that has already run; a jump back to the lobby or on to the story
        // values would fall outside them.
        Assert.Equal(4950f, rig.Filter.CutoffFrequency, 4950f * 0.03f);
        Assert.Equal(0.775f, rig.MusicLevel, 0.01f);
        Assert.Equal(0.945f, rig.Music.Pitch, 0.01f);
    }

    [Fact]
    public void SettingTheCurrentSceneAgainDoesNotRestartTheGlide()
    {
        rig.Scene("battle", 0.6);
        rig.Scene("battle", 0.6);

        // Two runs of 0.6 s make up one full glide. Had the second call restarted it from the
        // half-way pitch of 1.07, the pitch would now be only about 1.105.
        Assert.Equal(1.14f, rig.Music.Pitch, 5);
        Assert.Equal(1f, rig.MusicLevel, 5);
    }

    [Theory]
    [InlineData("lobby")]
    [InlineData("battle")]
    [InlineData("story")]
    public void AnUnknownSceneMeansLobby(string current)
    {
        rig.Scene(current, 1.3);

        rig.Scene("no-such-scene", 1.3);

        Assert.Equal("lobby", rig.Audio.CurrentScene);
        Assert.Equal(1f, rig.Music.Pitch, 5);
        Assert.Equal(22000f, rig.Filter.CutoffFrequency, 1);
    }

    [Fact]
    public void WithoutLobbyInTheTableAnUnknownSceneIsIgnored()
    {
        using var bare = new AudioRig(configure: audio => audio.scenes = [new VesperineAudio.Scene("battle", 1.14f, 1f, 22000f)]);

        bare.Scene("lobby", 1.3);

        // The scene name stays empty as well, so an ignored request leaves no trace of the unknown
        // key.
        Assert.Equal("", bare.Audio.CurrentScene);
        Assert.False(bare.Music.IsPlaying);
        Assert.Equal(0f, bare.Music.Volume);
    }

    [Fact]
    public void AZeroGlideTimeCompletesAfterTenMilliseconds()
    {
        using var quick = new AudioRig(configure: audio => audio.glideSeconds = 0f);

        quick.Audio.SetScene("battle");
        quick.Frames(1);

        // A single frame must land exactly on the target, so a zero duration may not end in a
        // division that yields NaN.
        Assert.Equal(1.14f, quick.Music.Pitch, 5);
        Assert.Equal(1f, quick.MusicLevel, 5);
    }

    [Fact]
    public void OffPausesTheMusicAtTheEndOfTheFadeAndTheNextSceneResumesWhereItStopped()
    {
        rig.Scene("lobby", 2.0);
        rig.Scene("off", 0.6);
        Assert.True(rig.Music.IsPlaying, "the music keeps playing while it fades out");

        rig.Run(0.7);
        Assert.True(rig.Music.IsPaused, "the end of the fade to \"off\" pauses the music");
        var stoppedAt = rig.Music.Time;
        rig.Run(3.0);
        Assert.Equal(stoppedAt, rig.Music.Time);

        rig.Audio.SetScene("lobby");
        rig.Frames(1);

        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(1, rig.Music.PlayCount);
        Assert.InRange(rig.Music.Time, stoppedAt, stoppedAt + 0.02f);
        // The clip position is 2.0 s of lobby plus the 1.2 s fade, about 3.2 s, give or take a few
        // frames.
        Assert.InRange(stoppedAt, 3.15f, 3.25f);
    }

    [Fact]
    public void WithoutAMusicClipScenesStillGlideAndNothingPlays()
    {
        using var silent = new AudioRig(assets: resources => resources.Remove("VesperineMusic/bgm_main"));

        silent.Scene("story", 1.3);

        Assert.Null(silent.Audio.music);
        Assert.False(silent.Music.IsPlaying);
        Assert.Equal(5500f, silent.Filter.CutoffFrequency, 1);
        // A missing clip is a normal setup and stays quiet, unlike a music file that exists but
        // cannot be read.
        Assert.Empty(silent.Warnings);
    }

    [Fact]
    public void AConfiguredClipIsKeptAndTheResourceIsNotLoaded()
    {
        var own = AudioRig.Clip("own", 5f);
        using var configured = new AudioRig(configure: audio => audio.music = own);

        Assert.Same(own, configured.Audio.music);
        Assert.Same(own, configured.Music.Clip);
    }
}
