/*
 * Renders the replay watch page off screen, once in the middle of a live and once with its
 * verdict, for both languages. Commands with JSON payloads fill a ReplayWatch, and a ReplayPainter
 * reads it each time it draws, so one painter yields both pictures. The pixels are judged by
 * counts rather than against a stored image, which leaves room for small differences in rendering.
 * The pictures are also written to disk for a person to look at.
 */
using Orvel.Battle;
using Vesperine.Pages.Main.Replay;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Replay;

/// <summary>Paints the watch page mid-live and at its verdict in each language with the real device.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class ReplayDrawingTests(OffscreenGame game)
{
    /// <summary>
    /// Lies beside the test binaries; the file names carry the stage and the language, so the runs
    /// do not overwrite each other's pictures.
    /// </summary>
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "page-screenshots");

    [Theory]
    [InlineData(PageTexts.Chinese)]
    [InlineData(PageTexts.English)]
    public void The_watch_paints_the_live_and_its_verdict_in_one_language(string language)
    {
        var texts = PageTexts.Load(MainFixture.PageFolder, language);
        var watch = new ReplayWatch();
        // Only 101002 has a name. The second card below has definition 7, so the painter must also
        // cope with a lookup that gives null.
        var painter = new ReplayPainter(watch, texts, id => id == 101002 ? "Warm-up" : null);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // Has to come before the state: the watch follows the battle accepted last and ignores
        // states of another one.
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
            cards = [new BattleCardSnapshot { instanceId = "k0", definitionId = 101002, zone = "SkillHand", cost = 1 }, new BattleCardSnapshot { instanceId = "k1", definitionId = 7, zone = "ActionHand" }],
        }));
        watch.Command(ReplayStatus.Command, JsonMapper.ToJson(new ReplayStatus { step = 40, steps = 139, speed = 8 }));

        // Rendered before the completing commands are sent, because the watch changes in place and
        // the earlier stage could not be painted afterwards.
        var live = game.Render(1280, 720, () => Paint(painter, canvas), Path.Combine(Shots, $"replay-live-{language}.png"));
        watch.Command("battle.completed", JsonMapper.ToJson(new BattleResultDto { battleId = "live-1", outcome = "Won", score = 1000 }));
        watch.Command(ReplayStatus.Command, JsonMapper.ToJson(new ReplayStatus { step = 139, steps = 139, speed = 8, verdict = "replay ok: live-1 Won score 1000", matched = true }));
        var done = game.Render(1280, 720, () => Paint(painter, canvas), Path.Combine(Shots, $"replay-done-{language}.png"));

        // Missing fills up as texts are looked up while painting, so it is read only after both
        // stages have been drawn.
        Assert.Empty(texts.Missing);
        // A blank page or a few flat areas would stay below 40 colours; text with smoothed edges
        // and shaded panels goes well beyond.
        Assert.True(live.Select(p => p.PackedValue).Distinct().Count() > 40);
        // The verdict band and the result line are new pixels, not the same picture again.
        Assert.True(live.Zip(done).Count(p => p.First != p.Second) > 5000);
    }

    private static void Paint(ReplayPainter painter, PageCanvas canvas)
    {
        // Drawing must lie between Begin and End; the area matches the 1280 by 720 target at scale
        // 1.
        canvas.Begin(0, 0, 1280, 720, 1f);
        painter.Draw(canvas);
        canvas.End();
    }
}
