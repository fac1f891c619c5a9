using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Cursor;

[Collection(SharedInputCollection.Name)]
public sealed class CursorWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vesperine-cursor-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // A fresh virtual screen puts the pointer in its middle, where the window opens, and gives the
    // only window the focus: the game's own cursor must replace the system one there. The OS
    // draws the hardware cursor outside any screenshot, so the backend's report is the evidence.
    [Fact]
    public void The_window_shows_the_enlarged_default_cursor_and_gives_the_system_cursor_back_on_exit()
    {
        var run = GameProcess.Run(["--windowed", "800x450", "--frames", "60", "--data-dir", dataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(dataDir, "vesperine.log"));
        var set = Array.FindIndex(log, line => line.EndsWith("Vesperine cursor: hardware cursor default_00 32x32, hotspot 0,0", StringComparison.Ordinal));
        var restored = Array.FindLastIndex(log, line => line.EndsWith("Vesperine cursor: system cursor restored", StringComparison.Ordinal));
        Assert.True(set >= 0, "the custom cursor was set\n" + run);
        Assert.True(restored > set, "the system cursor came back when the game closed\n" + run);
        Assert.DoesNotContain(log, line => line.Contains("[warn] Vesperine cursor", StringComparison.Ordinal));
    }

    // Leaving must hand the pointer back to the system while the game runs, and coming back must
    // start the game's cursor again from its first frame.
    [Fact]
    public void Leaving_the_window_restores_the_system_cursor_and_coming_back_restarts_the_animation()
    {
        using var game = LiveGame.Start(GameProcess.Executable, "--windowed", "800x450", "--no-intro", "--data-dir", dataDir);
        game.WaitFor("Vesperine live frame handed off: ");
        game.Point(400, 120);
        game.WaitFor("Vesperine cursor: hardware cursor default_00");
        var (x, y, width, height) = game.Geometry();
        for (var round = 1; round <= 2; round++)
        {
            game.PointOnScreen(x + width + 40, y + height + 40);
            game.WaitForLines("Vesperine cursor: system cursor restored", round);
            game.Point(400, 120);
            game.WaitForLines("Vesperine cursor: hardware cursor default_00", round + 1);
        }

        Assert.Equal(0, game.Close());
    }
}
