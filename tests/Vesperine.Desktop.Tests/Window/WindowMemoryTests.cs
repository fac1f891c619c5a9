/*
 * Checks that the window's placement carries over from one run of the game to the next. The first
 * test opens real windows one after another on a single data folder; each run starts from what
 * earlier ones stored, so the order of its blocks matters. The other tests open no window: they
 * call WindowStart.Choose with two invented displays, or WindowMemory.Load on a damaged file.
 */
using System.Text.Json.Nodes;
using Vesperine.Desktop.Backend.Sdl;
using Vesperine.Desktop.Backend.Window;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Window;

[Collection(SharedInputCollection.Name)]
public sealed class WindowMemoryTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Side by side: the first display covers x from 0 to 1919, the second x from 1920 to 3199.
    /// </summary>
    private static readonly SdlLibrary.SdlRect[] TwoDisplays = [new() { X = 0, Y = 0, W = 1920, H = 1080 }, new() { X = 1920, Y = 0, W = 1280, H = 1024 }];

    private readonly string data = Directory.CreateTempSubdirectory("vesperine-window-memory-").FullName;

    [Fact]
    public void The_window_comes_back_where_and_as_the_player_left_it_unless_a_size_is_asked_for()
    {
        // The size asked for here only gives the window a start; what must be remembered is the
        // later move and resize.
        using (var game = Start("--windowed", "1000x600"))
        {
            game.OnWindow("windowmove", "%w", "150", "90");
            game.OnWindow("windowsize", "%w", "1100", "650");
            Thread.Sleep(2000); // the placement is stored once it has held for a second
            Assert.Equal(0, game.Close());
        }

        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(data, WindowMemory.FileName)))!;
        output.WriteLine(stored.ToJsonString());
        using (var game = Start())
        {
            game.WaitFor("Vesperine window: 1100x650 at 150,90");
            game.WaitFor("Vesperine window open: 1100x650");
            // The lines above are the game's own account; this compares the position and size of
            // the window itself.
            Assert.Equal((150, 90, 1100, 650), game.Geometry());
            game.Tap(20, 20); // the keyboard follows the window that was clicked
            game.Keys("F11");
            // Longer than the second a placement must hold, so full screen is stored before the
            // game closes.
            Thread.Sleep(1500);
            Assert.Equal(0, game.Close());
        }

        using (var game = Start())
        {
            game.WaitFor("Vesperine window: full screen");
            game.WaitFor("Vesperine window open: 1920x1080");
            game.Tap(20, 20);
            game.Keys("F11"); // back to the window the player had
            Thread.Sleep(1500);
            // The windowed position and size must survive a whole full-screen run, so they have to
            // be stored beside the full-screen state and not be replaced by 1920x1080.
            Assert.Equal((150, 90, 1100, 650), game.Geometry());
            Assert.Equal(0, game.Close());
        }

        // Shows that leaving full screen was stored as well: this start is windowed again.
        using (var game = Start())
        {
            game.WaitFor("Vesperine window: 1100x650 at 150,90");
            Assert.Equal(0, game.Close());
        }

        // The stored 1100x650 is still there, and the size on the command line must win over it.
        using (var game = Start("--windowed", "800x450"))
        {
            game.WaitFor("Vesperine window open: 800x450");
            Assert.Equal(0, game.Close());
        }
    }

    /// <summary>
    /// A null start position means centred; size and maximized state are kept either way. With x =
    /// 2000 the corner lies on the second display, as 1920 &lt;= 2000 &lt; 3200, while 5000 is
    /// beyond both. With y = 1070 only 1080 - 1070 = 10 rows would show.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 1000, 600, false, 100, 50)]
    [InlineData(2000, 100, 1000, 600, false, 2000, 100)] // on the second display
    [InlineData(5000, 3000, 1000, 600, false, null, null)] // that display is gone: centred
    [InlineData(-900, 100, 1000, 600, false, null, null)] // its top-left corner is off every display
    [InlineData(100, 1070, 1000, 600, true, null, null)] // only a sliver of the title would show
    public void A_stored_position_is_used_only_on_a_display_that_is_there(int x, int y, int width, int height, bool maximized, int? startX, int? startY)
    {
        var saved = new WindowPlacement { x = x, y = y, width = width, height = height, maximized = maximized };

        var start = WindowStart.Choose(null, saved, TwoDisplays);

        Assert.Equal(new WindowStart(false, width, height, startX is null ? null : (startX.Value, startY!.Value), maximized), start);
    }

    [Fact]
    public void A_size_on_the_command_line_wins_and_nothing_stored_means_full_screen()
    {
        var saved = new WindowPlacement { x = 10, y = 10, width = 1000, height = 600, maximized = true };

        // The expected value has no position and is not maximized, so a size on the command line
        // sets aside the whole stored placement, not just its size.
        Assert.Equal(new WindowStart(false, 800, 450), WindowStart.Choose((800, 450), saved, TwoDisplays));
        Assert.True(WindowStart.Choose(null, null, TwoDisplays).FullScreen);
        // The stored full-screen flag outranks the position, size and maximized state saved with
        // it.
        Assert.True(WindowStart.Choose(null, saved with { fullScreen = true }, TwoDisplays).FullScreen);
    }

    /// <summary>
    /// Text that is not JSON, a size of zero and an array in place of an object must each load as
    /// null, the value that WindowStart.Choose turns into full screen.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"width\":0,\"height\":0}")]
    [InlineData("[1,2]")]
    public void An_unreadable_placement_opens_as_a_first_start(string stored)
    {
        File.WriteAllText(Path.Combine(data, WindowMemory.FileName), stored);
        var log = new Vesperine.Runtime.Logging.Log();

        Assert.Null(new WindowMemory(Path.Combine(data, WindowMemory.FileName), log).Load());
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Opens the game on the data folder shared by the test's runs. The high frame count keeps it
    /// from quitting by itself midway, and the wait lets callers send input to a window that
    /// exists.
    /// </summary>
    private LiveGame Start(params string[] args)
    {
        var game = LiveGame.Start(GameProcess.Executable, [.. args, "--no-intro", "--frames", "100000", "--data-dir", data]);
        game.WaitFor("Vesperine window open");
        return game;
    }
}
