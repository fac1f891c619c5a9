/*
 * Checks that a damaged sound file costs only that sound and a single warning. Each test writes
 * files into its own temporary folder and loads them through FolderResources instead of the
 * in-memory assets. The damaged files have a sound extension but plain text inside, so they are
 * found by name and fail only on loading.
 */
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Resources;
using Xunit;

namespace Vesperine.Tests.Audio;

/// <summary>Real sound files on disk, one of them damaged.</summary>
public sealed class UnreadableFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vesperine-sounds-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AnUnreadableEffectIsSkippedWithAWarningNamingItAndTheOthersPlay()
    {
        Write("VesperineSfx/tap_01.wav", Sound());
        Write("VesperineSfx/tap_02.ogg", "not a sound"u8.ToArray());
        Write("VesperineSfx/boom.wav", Sound());
        using var rig = new AudioRig(configure: a => a.sfxVolume = 1f, folder: new FolderResources(root));

        for (var i = 0; i < 3; i++)
        {
            rig.Page("audio.sfx", """{"key":"tap"}""");
            rig.Page("audio.sfx", """{"key":"boom"}""");
            // 100 ms per round gets past the 70 ms rate limit, so tap is requested afresh three
            // times and the single warning below shows that the bad file is reported once.
            rig.Run(0.1);
        }

        // A slot keeps its clip after the sound has ended, so the names can still be collected
        // here; slots never used have none.
        var played = rig.Slots.Where(s => s.Clip is not null).Select(s => s.Clip!.Name).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(["boom", "tap_01"], played);
        var warning = Assert.Single(rig.Warnings);
        Assert.StartsWith("Vesperine sfx unreadable, skipped: VesperineSfx/tap_02.ogg: ", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreadableVoiceIsStillAnsweredWithItsEndAndPlaysOnceMended()
    {
        Write("VesperineVoice/101/hello.ogg", "not a sound"u8.ToArray());
        using var rig = new AudioRig(folder: new FolderResources(root));

        Assert.True(rig.Page("audio.voice", """{"idol":101,"id":"hello"}"""));
        // The end is sent at once, so a page waiting for it is not left hanging.
        Assert.Equal([("audio.voiceEnd", """{"id":"hello"}""")], rig.Sent);
        Assert.StartsWith("Vesperine voice unreadable: VesperineVoice/101/hello: ", Assert.Single(rig.Warnings), StringComparison.Ordinal);
        Assert.False(rig.Voice.IsPlaying);

        // The damaged file goes first, so that the name without extension matches only the new
        // one. The failed load must not be remembered, or this second request would fail too.
        File.Delete(Path.Combine(root, "VesperineVoice", "101", "hello.ogg"));
        Write("VesperineVoice/101/hello.wav", Sound());
        rig.Page("audio.voice", """{"idol":101,"id":"hello"}""");
        Assert.True(rig.Voice.IsPlaying);
    }

    [Fact]
    public void UnreadableMusicLeavesTheComponentWorkingWithoutIt()
    {
        Write("VesperineMusic/bgm_main.ogg", "not a sound"u8.ToArray());
        Write("VesperineVoice/100/hi.wav", Sound());
        using var rig = new AudioRig(folder: new FolderResources(root));

        rig.Scene("lobby", 0.5);
        rig.Page("audio.voice", """{"idol":100,"id":"hi"}""");
        Assert.False(rig.Music.IsPlaying);
        // The voice starting shows that the failed music load did not stop the component from
        // being set up.
        Assert.True(rig.Voice.IsPlaying);
        Assert.StartsWith("Vesperine audio music unreadable: VesperineMusic/bgm_main: ", Assert.Single(rig.Warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// 800 zero samples at 8000 per second make a silent sound of 0.1 s.
    /// </summary>
    private static byte[] Sound() => Wav.Write16(new float[800], 1, 8000);

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
