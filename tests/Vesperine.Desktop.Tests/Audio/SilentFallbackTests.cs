/*
 * Runs the game for 20 frames with an OpenAL driver name that matches nothing, then reads its exit
 * code and log to show that missing sound output does not stop it.
 */
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Audio;

public sealed class SilentFallbackTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vesperine-silent-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAfterOneWarning()
    {
        // OpenAL Soft with no driver it knows has no device to open.
        var run = GameProcess.Run(
            ["--windowed", "640x360", "--frames", "20", "--data-dir", dataDir],
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(dataDir, "vesperine.log"));
        // Single fails on a second match too, so the warning may not be repeated, say once a frame
        // or for each sound.
        Assert.Single(log, line => line.Contains("[warn] Vesperine audio: no sound output, playing silent", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Vesperine closed cleanly.", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains("[error]", StringComparison.Ordinal));
    }
}
