/*
 * Breaks a private copy of the game's pages and checks how start-up reports it, both unattended
 * and with a player at the window. Broken links the built game into the test's temporary folder,
 * damages its page archive or blocks the page file, and returns the executable and data paths that
 * a test then launches. The autoplay test reads the exit code and output of a finished run, while
 * the interactive one taps buttons in a live window and waits for log lines between steps.
 */
using System.Diagnostics;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Startup;

/// <summary>
/// A start-up that cannot prepare the pages says why on the cover and offers Retry and Quit; a
/// run that plays itself ends with a failure instead of waiting on the cover for ever.
/// </summary>
[Collection(SharedInputCollection.Name)]
public sealed class StartupFailureTests(ITestOutputHelper output) : IDisposable
{
    // The failure panel's buttons in a 1280x720 window.
    private static readonly (int X, int Y) Retry = (449, 498), Quit = (831, 498);

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-startup-failure-").FullName;

    public enum Damage
    {
        Missing,
        Truncated,
        Damaged,
        PageFileUnwritable,
    }

    [Theory]
    [InlineData(Damage.Missing, "missing")]
    [InlineData(Damage.Truncated, "damaged")]
    [InlineData(Damage.Damaged, "damaged")]
    [InlineData(Damage.PageFileUnwritable, "index.html could not be written")]
    public void An_autoplayed_run_ends_with_the_reason_and_a_failure_code(Damage damage, string mentioned)
    {
        var (executable, data) = Broken(damage);

        // A run that stayed on the cover would hit the 60 seconds, and Run would throw instead of
        // returning.
        var run = GameProcess.Run(["--autoplay", "--windowed", "1280x720", "--data-dir", data], timeout: TimeSpan.FromSeconds(60), executable: executable);
        output.WriteLine(run.ToString());

        Assert.Equal(1, run.ExitCode);
        // Single demands exactly one such line across both streams, so a reason that is missing or
        // reported twice fails here.
        var line = (run.Output + run.Errors).Split('\n').Single(l => l.Contains("Vesperine autoplay failed: the start-up stopped: ", StringComparison.Ordinal));
        Assert.Contains(mentioned, line, StringComparison.Ordinal);
        Assert.Contains("Vesperine closed cleanly.", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_player_retries_after_repairing_the_installation_or_quits()
    {
        var (executable, data) = Broken(Damage.Missing);
        var archive = Path.Combine(Path.GetDirectoryName(executable)!, DesktopOptions.PageArchive);
        using (var game = LiveGame.Start(executable, "--windowed", "1280x720", "--no-intro", "--data-dir", data))
        {
            game.WaitFor("asking the player to retry or quit: The page archive is missing");
            Thread.Sleep(300);
            var shot = Path.Combine(root, "failure.png");
            game.Capture(shot);
            var picture = Screenshot.Load(shot);
            Assert.True(picture.InkIn(262, 240, 500, 30) > 100, "the reason is not written on the cover");

            game.Tap(Retry.X, Retry.Y); // nothing repaired yet: the same answer again
            game.WaitForLines("asking the player to retry or quit", 2);
            // This File.Copy overload does not overwrite, which works because Broken left no
            // archive at this path.
            File.Copy(Path.Combine(Path.GetDirectoryName(GameProcess.Executable)!, DesktopOptions.PageArchive), archive);
            game.Tap(Retry.X, Retry.Y);
            game.WaitFor("Vesperine extracted ");
            game.WaitFor("Vesperine live frame handed off: ");
            Assert.Equal(0, game.Close());
            output.WriteLine(game.ToString());
        }

        // The repaired run left an archive and extracted pages behind. Both go, so the next start
        // has no pages to use and must ask again.
        File.Delete(archive);
        Directory.Delete(Path.Combine(data, "VesperineHtml"), recursive: true);
        using (var game = LiveGame.Start(executable, "--windowed", "1280x720", "--no-intro", "--data-dir", data))
        {
            game.WaitFor("asking the player to retry or quit");
            Thread.Sleep(300);
            game.Tap(Quit.X, Quit.Y);
            Assert.Equal(1, game.WaitForExit());
            Assert.Contains("Vesperine start-up given up by the player", game.Output, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>A copy of the built game (hard links, so it costs nothing) with its pages broken one way, and a data folder.</summary>
    private (string Executable, string Data) Broken(Damage damage)
    {
        var shipped = Path.GetDirectoryName(GameProcess.Executable)!;
        var game = Path.Combine(root, "game");
        // Hard links need the temporary folder on the same file system as the build; otherwise cp
        // fails and the exit code check stops the test.
        using (var copy = Process.Start("cp", ["-al", shipped, game]))
        {
            copy.WaitForExit();
            Assert.Equal(0, copy.ExitCode);
        }

        var archive = Path.Combine(game, DesktopOptions.PageArchive);
        var bytes = File.ReadAllBytes(archive);
        File.Delete(archive); // only the link: the shipped archive stays as it is
        var data = Path.Combine(root, "data");
        // Missing has no case: the link deleted above is all the damage it needs. The others write
        // a new file, which no longer shares its data with the shipped archive.
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(archive, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Damaged:
                // Overwrites 4096 bytes from a third of the way in and keeps the length, so only
                // the content is wrong. It needs an archive of at least 6144 bytes, where 2048 +
                // 4096 just fits.
                Array.Fill(bytes, (byte)0x5A, bytes.Length / 3, 4096);
                File.WriteAllBytes(archive, bytes);
                break;
            case Damage.PageFileUnwritable:
                File.WriteAllBytes(archive, bytes);
                Directory.CreateDirectory(Path.Combine(data, "VesperineHtml", "index.html")); // a folder where the page must go
                break;
        }

        return (Path.Combine(game, Path.GetFileName(GameProcess.Executable)), data);
    }
}
