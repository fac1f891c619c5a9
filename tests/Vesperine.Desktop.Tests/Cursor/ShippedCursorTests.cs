/*
 * Plays each cursor role from the artwork folder next to the game executable in a headless engine,
 * and inspects the cursor changes that the engine recorded. The theory runs once per role name: it
 * sets the role, advances four seconds and then checks names, sizes, hotspots and the number of
 * different frames.
 */
using Vesperine.Cursor;
using Vesperine.Desktop.Tests.Support;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Resources;
using Xunit;

namespace Vesperine.Desktop.Tests.Cursor;

/// <summary>The cursor artwork as shipped beside the game, shown by the real component.</summary>
public sealed class ShippedCursorTests
{
    private static readonly string Shipped = Path.Combine(Path.GetDirectoryName(GameProcess.Executable)!, "Resources");

    [Theory]
    [InlineData("default")]
    [InlineData("pointer")]
    [InlineData("text")]
    [InlineData("move")]
    [InlineData("not-allowed")]
    [InlineData("wait")]
    [InlineData("crosshair")]
    [InlineData("ns-resize")]
    [InlineData("ew-resize")]
    [InlineData("nesw-resize")]
    [InlineData("nwse-resize")]
    public void Every_role_ships_an_animation_that_plays_through(string role)
    {
        using var headless = new HeadlessEngine(resources: new FolderResources(Shipped));
        var cursor = headless.Scene.CreateObject("host").Add(new VesperineCursor());
        cursor.Set(role);
        headless.RunFor(4);

        var shown = headless.Cursor.Changes.ToArray();
        Assert.Empty(headless.Recorded.Messages(LogLevel.Warning));
        // Assert.All also passes on an empty list; the frame count below is what proves that
        // something was shown.
        Assert.All(shown, change =>
        {
            var image = change.Image!;
            Assert.StartsWith(role + "_", image.Name, StringComparison.Ordinal);
            Assert.Equal((32, 32), (image.Width, image.Height));
            Assert.InRange(change.Hotspot.X, 0, image.Width - 1);
            Assert.InRange(change.Hotspot.Y, 0, image.Height - 1);
        });
        // Repeats collapse: default_00, default_01, default_00 counts as two frames. Names stay in
        // the order first shown, so frames[0] is the opening one.
        var frames = shown.Select(c => c.Image!.Name).Distinct().ToArray();
        Assert.True(frames.Length >= 2, $"{role} animates, it showed only {string.Join(", ", frames)}");
        Assert.Equal(role + "_00", frames[0]);
    }
}
