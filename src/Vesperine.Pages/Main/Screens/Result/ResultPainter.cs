using System.Globalization;
using Orvel.Battle;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The live's result on its stage: a clear celebrated, a loss softened, the figures coming in one by one.</summary>
internal sealed class ResultPainter(PaintKit kit) : ScreenPainter
{
    private static readonly Color[] Confetti =
        [new(255, 122, 178), new(255, 210, 90), new(120, 220, 255), new(160, 130, 255), new(255, 255, 255), new(90, 224, 150)];

    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ArtCatalog art = kit.Art;
    private readonly Particles particles = new(capacity: 240, seed: 19);
    private readonly Banner entrance = new(0.45f, float.PositiveInfinity, 0f);
    private readonly TextCache[] resultLines = [new(), new(), new(), new()];
    private readonly TextCache headline = new();
    private double resultAt;
    private int bursts;

    public override string? Backdrop(ArtCatalog art, OrvelMain main) => art.Stage(main.Runs?.Run?.State.level ?? 1);

    /// <summary>The celebration starts with the screen.</summary>
    public override void Shown(double now)
    {
        resultAt = now;
        bursts = 0;
        particles.Clear();
        entrance.Show(now);
    }

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var live = main.Live!;
        if (live.Result is not { } r)
        {
            return;
        }

        var won = r.outcome == nameof(BattleOutcome.Won);
        Mood(canvas, f, won, live.Idol?.id, now);

        var texts = main.Texts;
        var progress = main.Progress!;
        MainPainter.Title(canvas, f, texts["result.title"], live.Idol?.name);
        var stamp = HashCode.Combine(texts.Version, r, progress.Status, progress.Error);
        if (headline.Stale(stamp))
        {
            headline.Set(r.outcome switch
            {
                nameof(BattleOutcome.Won) => texts["result.won"],
                nameof(BattleOutcome.Cancelled) => texts["result.cancelled"],
                nameof(BattleOutcome.Faulted) => texts["result.faulted"],
                _ => texts["result.lost"],
            });
            resultLines[0].Set(Format(texts["result.scores"], Whole(r.score), Whole(r.opponentScore), Whole(r.viewers)) + (LiveStakes.BeatsRival(r) ? "   " + texts["result.rivalBeaten"] : ""));
            resultLines[1].Set(Format(texts["result.turns"], r.turnsUsed, Whole(Math.Floor(r.elapsedSeconds)), texts[r.qualified ? "result.yes" : "result.no"], texts[ReasonKey(r.reason)]));
            // What the live added to the idol for good: gains, so a zero still reads "+0".
            resultLines[2].Set(Format(texts["result.gains"], Whole(r.permanentFansDelta), Whole(r.permanentCharmDelta), Whole(r.permanentTechDelta)));
            resultLines[3].Set(progress.Status switch
            {
                SaveStatus.Saving or SaveStatus.Loading => texts["result.saving"],
                SaveStatus.Saved => texts["result.saved"],
                SaveStatus.Failed => Format(texts["result.notSaved"], progress.Error),
                _ => "",
            });
        }

        var appear = entrance.Alpha(now);
        var pop = won ? 1f + (0.25f * (1f - Vesperine.Pages.Ui.Motion.EaseOutBack(appear))) : 1f;
        // In portrait the panel spans the page and the idol stands below it.
        var (middle, panel, body) = f.Portrait ? (360f, f.R(30, 250, 660, 280), PageTheme.Body - 2) : (520f, f.R(120, 250, 800, 280), PageTheme.Body + 2);
        canvas.TextCentered(headline.Text, f.R(middle, 0, 0, 0).X, f.R(0, 190, 0, 0).Y + ((1f - appear) * f.Size(20)), f.Size(44), (won ? PageTheme.Ink : PageTheme.Muted) * appear, bold: true, scale: pop);
        ButtonFace.Panel(canvas, art, panel, f.Scale * 0.8f, 0.92f);
        for (var i = 0; i < resultLines.Length; i++)
        {
            // The figures come in one after another.
            var line = Vesperine.Pages.Ui.Motion.EaseOutCubic(Vesperine.Pages.Ui.Motion.Progress(now, resultAt + 0.05 + (i * 0.08), 0.3));
            canvas.TextCentered(resultLines[i].Text, f.R(middle, 0, 0, 0).X + ((1f - line) * f.Size(40)), f.R(0, 290 + (i * 56), 0, 0).Y, f.Size(body), (i == 3 ? PageTheme.Accent : PageTheme.Ink) * line);
        }

        if (won)
        {
            ParticlePainter.Draw(canvas, art, particles, now, f.Scale);
        }
    }

    /// <summary>
    /// A clear is celebrated: the idol in full light, confetti thrown from both sides in three waves.
    /// A loss is softened: the stage dims to a quiet blue and the idol stays close, smiling on.
    /// </summary>
    private void Mood(PageCanvas canvas, LayoutFrame f, bool won, int? idol, double now)
    {
        canvas.Fill(new Rect(0, 0, canvas.Width, canvas.Height), won ? PageTheme.Accent * 0.08f : new Color(10, 16, 48) * 0.55f);
        if (idol is { } id)
        {
            IdolArt.Bust(canvas, art, id, f.Portrait ? f.R(170, 580, 380, 470) : f.R(900, 250, 380, 470), now, lit: won ? 1f : 0.75f);
        }

        if (!won)
        {
            return;
        }

        for (; bursts < 3 && now >= resultAt + (bursts * 0.55); bursts++)
        {
            particles.Burst(f.R(120, f.Height - 20, 0, 0).X, f.R(0, f.Height - 20, 0, 0).Y, 40, now, f.Size(900), Confetti);
            particles.Burst(f.R(f.Width - 120, f.Height - 20, 0, 0).X, f.R(0, f.Height - 20, 0, 0).Y, 40, now, f.Size(900), Confetti);
        }
    }

    /// <summary>The words for why a live ended; a reason the page does not know reads as a failed live.</summary>
    internal static string ReasonKey(string? reason) =>
        "result.reason." + (Enum.GetNames<EndReason>().Contains(reason) ? reason : nameof(EndReason.Faulted));

    private static long Whole(double value) => PlayerNumbers.Whole(value);

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
