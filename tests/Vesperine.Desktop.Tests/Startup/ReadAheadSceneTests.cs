/*
 * Composes the game's scene in a headless engine twice, once with plain loads and once with
 * resources and card database read ahead, and expects no visible difference. FirstFrames turns
 * draws, cursor changes and log into text, since the two runs hold separate texture objects that
 * can only be compared by content. ComposedLog does the same for the errors logged when the card
 * database is missing.
 */
using System.Security.Cryptography;
using Vesperine.Desktop.Tests.Support;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Resources;
using Xunit;

namespace Vesperine.Desktop.Tests.Startup;

/// <summary>The game's scene composed from the shipped resources, read ahead as the game does or loaded plainly.</summary>
public sealed class ReadAheadSceneTests
{
    private static readonly string Shipped = Path.Combine(Path.GetDirectoryName(GameProcess.Executable)!, "Resources");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frames_show_cursor_and_log_what_plain_loads_give(bool intro)
    {
        var plain = FirstFrames(new FolderResources(Shipped), intro);
        // The cards are handed over as a task with a resource reader of its own, apart from the
        // one the scene loads through.
        var ahead = FirstFrames(HostScene.ReadAhead(new FolderResources(Shipped)), intro, HostScene.ReadCards(new FolderResources(Shipped)));

        Assert.Equal(plain.Draws, ahead.Draws);
        Assert.Equal(plain.Cursor, ahead.Cursor);
        Assert.Equal(plain.Log, ahead.Log);
        // Two runs that both set no cursor would be equal as well, so this makes sure there was
        // something to compare.
        Assert.NotEmpty(ahead.Cursor);
        // Without the intro the shipped cover picture is painted on the very first frame.
        Assert.Equal(intro ? 0 : 3, ahead.Draws.Count(d => d.StartsWith("startup 1920x804", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_card_database_the_worker_could_not_read_is_reported_as_a_plain_read_reports_it()
    {
        var empty = new MemoryResources();
        var plain = ComposedLog(empty, null);
        var ahead = ComposedLog(empty, HostScene.ReadCards(empty));

        // Checked on the plain run first, so that two logs without the error cannot pass as equal.
        Assert.Contains(plain, line => line.StartsWith("Error", StringComparison.Ordinal) && line.Contains("card database", StringComparison.Ordinal));
        Assert.Equal(plain, ahead);
    }

    private static string[] ComposedLog(IResources resources, Task<Vesperine.Battle.CardDatabaseAsset>? cards)
    {
        using var headless = new HeadlessEngine(resources: resources);
        HostScene.Compose(headless.Engine, new DesktopOptions { NoIntro = true }, cards: cards);
        // The errors only: the title voice the host picks, and so its warning, differs from run to run.
        return [.. headless.Recorded.Entries.Where(e => e.Level == Vesperine.Runtime.Logging.LogLevel.Error).Select(e => e.Level + " " + e.Message)];
    }

    /// <summary>
    /// Runs three frames and returns the draws of all of them in order, so the cover's count of 3
    /// in the test above is a total over these frames.
    /// </summary>
    private static (string[] Draws, string[] Cursor, string[] Log) FirstFrames(IResources resources, bool intro, Task<Vesperine.Battle.CardDatabaseAsset>? cards = null)
    {
        using var headless = new HeadlessEngine(resources: resources);
        var draws = new List<string>();
        HostScene.Compose(headless.Engine, new DesktopOptions { NoIntro = !intro }, cards: cards);
        for (var frame = 0; frame < 3; frame++)
        {
            headless.Frames();
            // Written out after each frame, with the pixel hash next to place, clip, colour and
            // depth: a picture with the right name but wrong contents still fails.
            draws.AddRange(headless.Engine.Gui.Draws.Select(d => $"{d.Texture.Name} {d.Texture.Width}x{d.Texture.Height} {Hash(d.Texture)} {d.Screen} {d.Clip} {d.Color} {d.Depth}"));
        }

        // A change without an image is recorded as "system", so going back to that cursor is
        // compared too.
        var cursor = headless.Cursor.Changes.Select(c => c.Image is null ? "system" : $"{c.Image.Name} {Hash(c.Image)} {c.Hotspot}").ToArray();
        var log = headless.Recorded.Entries.Select(e => e.Level + " " + e.Message).ToArray();
        return ([.. draws], cursor, log);
    }

    /// <summary>
    /// Covers the pixel bytes only; name and size have to be put beside it where they matter.
    /// </summary>
    private static string Hash(Texture texture) => Convert.ToHexString(SHA256.HashData(texture.Pixels));
}
