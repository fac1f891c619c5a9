/*
 * Renders the watch page off screen and compares the pixels of several states. Commands feed one
 * ReplayWatch, and two painters draw from it: one with the shipped art, one whose catalog finds no
 * picture. Since both share the watch, the order matters: each picture must be taken before the
 * next command changes the state. The differences between pictures then show what the art, the
 * skipped time and the verdict each add.
 */
using Orvel.Battle;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Replay;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;
using Vesperine.Tests.Pages.Art;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Replay;

/// <summary>Paints the watch page mid-live and at its verdict in each language with the real device.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class ReplayDrawingTests(OffscreenGame game)
{
    /// <summary>
    /// Lies under the test output; language and size in the file names keep the three cases from
    /// overwriting each other.
    /// </summary>
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    [Theory]
    [InlineData(PageTexts.Chinese, 1280, 720)]
    [InlineData(PageTexts.English, 1280, 720)]
    [InlineData(PageTexts.English, 540, 960)]
    public void The_watch_paints_the_live_with_its_art_the_idle_time_passed_over_and_its_verdict(string language, int width, int height)
    {
        var texts = PageTexts.Load(MainFixture.PageFolder, language);
        var content = MainContentLoader.Load(Path.Combine(MainFixture.PageFolder, MainContent.FileName));
        // Ties the content's words to the same texts object, so card names and page labels share
        // one language.
        content.words.Follow(texts);
        var watch = new ReplayWatch();
        var art = ArtScreensTests.ShippedArt();
        var painter = new ReplayPainter(watch, texts, art, new CardLooks(() => content, () => texts.Version, art));
        // Every request for a picture gets null, which leaves the painter with what it can draw
        // without art.
        var flatArt = new ArtCatalog(_ => null);
        var flat = new ReplayPainter(watch, texts, flatArt, new CardLooks(() => content, () => texts.Version, flatArt));
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // The battle must be accepted first: the watch takes states only for the battle it
        // accepted last.
        watch.Command("battle.accepted", JsonMapper.ToJson(new BattleReplyDto { battleId = "live-1" }));
        watch.Command("battle.state", JsonMapper.ToJson(new BattleSnapshotDto
        {
            battleId = "live-1",
            revision = 4,
            phase = "AwaitAction",
            turn = 2,
            score = 320,
            opponentScore = 510,
            finishScore = 1000,
            passScore = 100,
            energy = 3,
            viewers = 42,
            cards = [new BattleCardSnapshot { instanceId = "k0", definitionId = 101002, zone = "SkillHand", cost = 1 }, new BattleCardSnapshot { instanceId = "k1", definitionId = 103001, zone = "ActionHand", type = "Action" }],
        }));
        // This status has no skippedSeconds, and the next differs from it in that field alone, so
        // any pixel that changes between the two pictures comes from the skipped time.
        watch.Command(ReplayStatus.Command, JsonMapper.ToJson(new ReplayStatus { step = 40, steps = 139, speed = 8, idol = 101 }));
        var unskipped = game.Render(width, height, () => Paint(painter, canvas, 10, width, height));
        watch.Command(ReplayStatus.Command, JsonMapper.ToJson(new ReplayStatus { step = 40, steps = 139, speed = 8, idol = 101, skippedSeconds = 12.5 }));
        var live = game.Render(width, height, () => Paint(painter, canvas, 10, width, height), Path.Combine(Shots, $"replay-live-{language}-{width}x{height}.png"));
        // Same state and same clock value as the live picture, so only the art differs. It has to
        // be drawn before the battle completes below.
        var plain = game.Render(width, height, () => Paint(flat, canvas, 10, width, height));
        watch.Command("battle.completed", JsonMapper.ToJson(new BattleResultDto { battleId = "live-1", outcome = "Won", score = 1000 }));
        watch.Command(ReplayStatus.Command, JsonMapper.ToJson(new ReplayStatus { step = 139, steps = 139, speed = 8, idol = 101, skippedSeconds = 12.5, verdict = "replay ok: live-1 Won score 1000", matched = true }));
        var done = game.Render(width, height, () => Paint(painter, canvas, 12, width, height), Path.Combine(Shots, $"replay-done-{language}-{width}x{height}.png"));

        // A key without a text would have been drawn as itself and listed here.
        Assert.Empty(texts.Missing);
        // Flat fills and lettering give few colours; thousands of distinct values need real
        // pictures.
        Assert.True(live.Select(p => p.PackedValue).Distinct().Count() > 2000, "the stage, the idol and the cards are pictures");
        Assert.True(live.Zip(plain).Count(p => p.First != p.Second) > live.Length / 2, "the art covers most of the page");
        // The time passed over is told in the header, and only there.
        var told = Enumerable.Range(0, live.Length).Where(i => live[i] != unskipped[i]).Select(i => (X: i % width, Y: i / width)).ToList();
        Assert.NotEmpty(told);
        // Right half and top eighth: at 1280x720 that is x above 640 and y below 90.
        Assert.All(told, p => Assert.True(p.X > width / 2 && p.Y < height / 8, $"changed at {p}"));
        // The verdict band and the result line are new pixels, not the same picture again.
        Assert.True(live.Zip(done).Count(p => p.First != p.Second) > 5000);
    }

    private static void Paint(ReplayPainter painter, PageCanvas canvas, double now, int width, int height)
    {
        canvas.Begin(0, 0, width, height, 1f);
        painter.Draw(canvas, now);
        canvas.End();
    }
}
