/*
 * Checks that volumes and mute are clamped, stored and read back, and what happens when the stored
 * text is incomplete or unreadable. Each test has its own temporary data folder, and a rig opened
 * on it reads the stored settings when its component starts. Store therefore has to run before the
 * rig is built, while StoredSettings reads the file afresh to see what was really written.
 */
using Vesperine.Audio;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Storage;
using Xunit;

namespace Vesperine.Tests.Audio;

public sealed class SettingsTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("vesperine-audio-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    [Fact]
    public void SetVolumesClampsStoresAtOnceAndTheNextStartReadsItBack()
    {
        using (var first = new AudioRig(dataFolder: dataFolder))
        {
            first.Audio.SetVolumes(1.5f, -1f, 0.5f, false);

            Assert.Equal("""{"music":1,"voice":0,"sfx":0.5,"mute":false}""", first.Audio.SettingsJson());
            // Read while the first rig is still open, which proves that SetVolumes saves by itself
            // and does not wait for disposal.
            Assert.Equal(first.Audio.SettingsJson(), StoredSettings());
        }

        using var second = new AudioRig(dataFolder: dataFolder);

        Assert.Equal((1f, 0f, 0.5f, false), (second.Audio.musicVolume, second.Audio.voiceVolume, second.Audio.sfxVolume, second.Audio.mute));
    }

    [Fact]
    public void ThePageSendsSettingsAndAbsentFieldsTakeTheirDefaults()
    {
        using var rig = new AudioRig(dataFolder: dataFolder, configure: audio => audio.sfxVolume = 0.9f);

        Assert.True(rig.Page("audio.settings", """{"voice":0.25,"mute":true}"""));

        // The configured effect volume of 0.9 is lost: an absent field takes the message default,
        // here 0, and not the current value.
        Assert.Equal("""{"music":0.8,"voice":0.25,"sfx":0,"mute":true}""", StoredSettings());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("not json", true)]
    [InlineData("[0.5]", true)]
    [InlineData("null", true)]
    [InlineData("""{"music":"loud"}""", true)]
    public void UnreadableStoredSettingsKeepTheConfiguredValues(string stored, bool warns)
    {
        Store(stored);

        using var rig = new AudioRig(dataFolder: dataFolder, configure: audio => audio.sfxVolume = 0.3f);

        Assert.Equal((0.8f, 1f, 0.3f, false), (rig.Audio.musicVolume, rig.Audio.voiceVolume, rig.Audio.sfxVolume, rig.Audio.mute));
        Assert.Equal(warns ? 1 : 0, rig.Warnings.Count(w => w.StartsWith("Vesperine audio settings: ", StringComparison.Ordinal)));
        // Counting all warnings too makes sure that the settings warning is the only one. An empty
        // string counts as nothing stored and stays quiet.
        Assert.Equal(warns ? 1 : 0, rig.Warnings.Count());
    }

    [Fact]
    public void StoredSettingsAreClampedAndMissingKeysTakeTheRecordDefaults()
    {
        Store("""{"music":2,"voice":-3,"mute":true}""");

        using var rig = new AudioRig(dataFolder: dataFolder, configure: audio => audio.sfxVolume = 0.3f);

        // Once the stored JSON can be read, its missing sfx becomes 0 and the configured 0.3 no
        // longer counts, unlike in the unreadable case above.
        Assert.Equal((1f, 0f, 0f, true), (rig.Audio.musicVolume, rig.Audio.voiceVolume, rig.Audio.sfxVolume, rig.Audio.mute));
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void MuteSilencesEverythingWithoutStoppingPlayback()
    {
        using var rig = new AudioRig(
            dataFolder: dataFolder,
            assets: resources => resources.Add("VesperineVoice/100/hello", AudioRig.Clip("hello", 5f)).Add("VesperineSfx/tap", AudioRig.Clip("tap")));
        rig.Audio.SetVolumes(1f, 1f, 1f, false);
        rig.Audio.SetScene("lobby");
        rig.Audio.PlayVoice(100, "hello");
        rig.Run(1.3);

        rig.Audio.SetVolumes(1f, 1f, 1f, true);
        rig.Audio.PlaySfx("tap", 1f, 1f);
        rig.Frames(1);

        Assert.True(rig.Music.IsPlaying && rig.Voice.IsPlaying);
        Assert.Equal(0f, rig.Music.Volume);
        Assert.Equal(0f, rig.Voice.Volume);
        // The effect was requested while muted, so it is dropped outright, whereas music and voice
        // play on at volume 0 and can be heard again after unmuting.
        Assert.All(rig.Slots, slot => Assert.False(slot.IsPlaying));

        rig.Audio.SetVolumes(1f, 1f, 1f, false);
        rig.Frames(1);
        Assert.True(rig.Music.Volume > 0f && rig.Voice.Volume > 0f);
    }

    private string PrefsFile => Path.Combine(dataFolder, "preferences.json");

    private void Store(string settings)
    {
        var prefs = new Preferences(PrefsFile, new Log());
        prefs.SetString(VesperineAudio.PrefsKey, settings);
        prefs.Save();
    }

    /// <summary>
    /// The key is spelled out here while Store uses the constant, so changing the constant, which
    /// would orphan settings already saved, makes tests fail.
    /// </summary>
    private string StoredSettings() => new Preferences(PrefsFile, new Log()).GetString("Vesperine.Audio");
}
