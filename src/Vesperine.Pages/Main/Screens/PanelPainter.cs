/*
 * Draws the story, result, settings and editor screens over the scenery MainPainter has already
 * laid down; MainPainter draws the plain buttons afterwards. On a screen change it calls Shown
 * before the first draw, which sets the clock the result's animation runs on. The draw methods
 * then work from the page's current state each frame, with places from the input's controls or
 * from MainLayout. Composed texts sit in caches that are rebuilt only when their key changes, so
 * anything a text shows must be part of its key.
 */
using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The quieter screens: story panels, the live's result, the settings and the editor.</summary>
internal sealed class PanelPainter(OrvelMain main, MainInput input, ArtCatalog art)
{
    /// <summary>
    /// Indexed by the row in MainLayout.Sliders, so the order must match: row 1 is the voice
    /// channel and shows "settings.voice".
    /// </summary>
    private static readonly string[] VolumeNames = ["settings.music", "settings.voice", "settings.effects"];

    private static readonly Color[] Confetti =
        [new(255, 122, 178), new(255, 210, 90), new(120, 220, 255), new(160, 130, 255), new(255, 255, 255), new(90, 224, 150)];

    /// <summary>
    /// Room for a whole celebration: three waves of 40 pieces from each of two sides make 240.
    /// </summary>
    private readonly Particles particles = new(capacity: 240, seed: 19);
    private readonly Banner entrance = new(0.45f, float.PositiveInfinity, 0f);
    /// <summary>
    /// Made at the first story painted and kept for later ones, since it is given the player and
    /// not a single story.
    /// </summary>
    private StoryScene? scene;
    /// <summary>
    /// Start time of the result screen; the confetti waves and the sliding lines are both timed
    /// from it.
    /// </summary>
    private double resultAt;
    /// <summary>
    /// Confetti waves thrown so far on this result, from 0 to 3.
    /// </summary>
    private int bursts;

    private readonly TextCache storyLine = new();
    /// <summary>
    /// These four are never asked whether they are stale themselves: Result refills them together
    /// with the headline, under the headline's key.
    /// </summary>
    private readonly TextCache[] resultLines = [new(), new(), new(), new()];
    private readonly TextCache headline = new();
    private readonly TextCache[] percents = [new(), new(), new()];
    private readonly TextCache draft = new();

    /// <summary>A screen has just come up: the result's celebration starts with it.</summary>
    public void Shown(MainScreen screen, double now)
    {
        // Without this reset a second win would find bursts at 3 and throw no confetti, and its
        // lines would already be in place.
        if (screen == MainScreen.Result)
        {
            resultAt = now;
            bursts = 0;
            particles.Clear();
            entrance.Show(now);
        }
    }

    public void Story(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var story = main.Story;
        // With no control to draw in, or no current line because the story has ended, only the
        // title is drawn.
        if (input.Find(MainControls.StoryNext) is not { } panel || story.Current is null)
        {
            MainPainter.Title(canvas, f, story.Story?.title ?? "");
            return;
        }

        var texts = main.Texts;
        // Current is non-null only while a story is set, so Story can be used here without a
        // check.
        var count = story.Story!.lines.Length;
        // The text version is in the key so that a change of language renews the line. Line counts
        // from zero: index 2 of 5 is shown with the figures 3 and 5.
        if (storyLine.Stale(HashCode.Combine(texts.Version, story.Line, count)))
        {
            storyLine.Set(Format(texts["story.continue"], story.Line + 1, count));
        }

        scene ??= new StoryScene(story, main.Content.idols, art);
        scene.Draw(canvas, f, panel.Bounds, storyLine.Text, now);
        MainPainter.Title(canvas, f, story.Story?.title ?? "");
    }

    public void Result(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var live = main.Live!;
        if (live.Result is not { } r)
        {
            return;
        }

        // The outcome arrives as the enum member's name. Cancelled and faulted lives share the
        // softened look of a loss and differ only in their headline.
        var won = r.outcome == nameof(BattleOutcome.Won);
        // Painted first, so the tint and the idol lie beneath the title, panel and figures.
        Mood(canvas, f, won, live.Idol?.id, now);

        var texts = main.Texts;
        var progress = main.Progress!;
        MainPainter.Title(canvas, f, texts["result.title"], live.Idol?.name);
        // The save status and error are in the key because saving can finish while the result is
        // on show, and the last line must follow it.
        var stamp = HashCode.Combine(texts.Version, r, progress.Status, progress.Error);
        if (headline.Stale(stamp))
        {
            headline.Set(r.outcome switch
            {
                nameof(BattleOutcome.Won) => texts["result.won"],
                nameof(BattleOutcome.Cancelled) => texts["result.cancelled"],
                nameof(BattleOutcome.Faulted) => Format(texts["result.faulted"], r.error),
                _ => texts["result.lost"],
            });
            resultLines[0].Set(Format(texts["result.scores"], r.score, r.opponentScore, r.viewers));
            resultLines[1].Set(Format(texts["result.turns"], r.turnsUsed, r.elapsedSeconds, texts[r.qualified ? "result.yes" : "result.no"], r.reason));
            // What the live added to the idol for good: gains, so a zero still reads "+0".
            resultLines[2].Set(Format(texts["result.gains"], r.permanentFansDelta, r.permanentCharmDelta, r.permanentTechDelta));
            resultLines[3].Set(progress.Status switch
            {
                SaveStatus.Saving or SaveStatus.Loading => texts["result.saving"],
                SaveStatus.Saved => texts["result.saved"],
                SaveStatus.Failed => Format(texts["result.notSaved"], progress.Error),
                _ => "",
            });
        }

        // As appear goes from 0 to 1 the headline rises 20 units into place and gains its colour;
        // on a win it also shrinks from 1.25 times its size to 1.
        var appear = entrance.Alpha(now);
        var pop = won ? 1f + (0.25f * (1f - Vesperine.Pages.Ui.Motion.EaseOutBack(appear))) : 1f;
        canvas.TextCentered(headline.Text, f.R(520, 0, 0, 0).X, f.R(0, 190, 0, 0).Y + ((1f - appear) * f.Size(20)), f.Size(44), (won ? PageTheme.Ink : PageTheme.Muted) * appear, bold: true, scale: pop);
        ButtonFace.Panel(canvas, art, f.R(120, 250, 800, 280), f.Scale * 0.8f, 0.92f);
        for (var i = 0; i < resultLines.Length; i++)
        {
            // The figures come in one after another.
            var line = Vesperine.Pages.Ui.Motion.EaseOutCubic(Vesperine.Pages.Ui.Motion.Progress(now, resultAt + 0.05 + (i * 0.08), 0.3));
            canvas.TextCentered(resultLines[i].Text, f.R(520, 0, 0, 0).X + ((1f - line) * f.Size(40)), f.R(0, 290 + (i * 56), 0, 0).Y, f.Size(PageTheme.Body + 2), (i == 3 ? PageTheme.Accent : PageTheme.Ink) * line);
        }

        if (won)
        {
            // Drawn last so the confetti flies in front of the panel and its text.
            ParticlePainter.Draw(canvas, art, particles, now, f.Scale);
        }
    }

    /// <summary>
    /// A clear is celebrated: the idol in full light, confetti thrown from both sides in three waves.
    /// A loss is softened: the stage dims to a quiet blue and the idol stays close, smiling on.
    /// </summary>
    private void Mood(PageCanvas canvas, LayoutFrame f, bool won, int? idol, double now)
    {
        // Covers the whole canvas and not just the design area, so no untinted margin shows at
        // other window shapes.
        canvas.Fill(new Rect(0, 0, canvas.Width, canvas.Height), won ? PageTheme.Accent * 0.08f : new Color(10, 16, 48) * 0.55f);
        if (idol is { } id)
        {
            IdolArt.Bust(canvas, art, id, f.R(900, 250, 380, 470), now, lit: won ? 1f : 0.75f);
        }

        if (!won)
        {
            return;
        }

        // Waves fall due at 0, 0.55 and 1.1 seconds. The loop catches up after a slow frame: a
        // first frame at 0.6 throws two waves and leaves bursts at 2.
        for (; bursts < 3 && now >= resultAt + (bursts * 0.55); bursts++)
        {
            particles.Burst(f.R(120, 700, 0, 0).X, f.R(0, 700, 0, 0).Y, 40, now, f.Size(900), Confetti);
            particles.Burst(f.R(1160, 700, 0, 0).X, f.R(0, 700, 0, 0).Y, 40, now, f.Size(900), Confetti);
        }
    }

    public void Settings(PageCanvas canvas)
    {
        var f = input.Frame;
        var texts = main.Texts;
        MainPainter.Title(canvas, f, texts["settings.title"]);
        foreach (var (channel, row) in MainLayout.Sliders)
        {
            var track = MainLayout.SliderBounds(f, row);
            var value = main.Settings.Get(channel);
            canvas.Text(texts[VolumeNames[row]], f.R(120, 0, 0, 0).X, track.Y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Ink);
            // The groove is the middle 40% of the slider's height; the full height stays the area
            // that can be grabbed.
            var groove = track with { Y = track.Y + (track.Height * 0.3f), Height = track.Height * 0.4f };
            if (!canvas.Slice(art.Bar, groove, Color.White, ArtCatalog.BarCorner, groove.Height / 28f))
            {
                canvas.Fill(groove, PageTheme.Field);
            }

            // At zero nothing is filled. The picture is never narrower than the groove is high, so
            // its end caps keep their room; the flat fallback takes the exact width.
            if (value > 0 && !canvas.Slice(art.BarFill, groove with { Width = Math.Max(groove.Height, groove.Width * value) }, Color.White, ArtCatalog.BarCorner, groove.Height / 28f))
            {
                canvas.Fill(groove with { Width = groove.Width * value }, PageTheme.Accent);
            }
            // This is the knob's centre, so at 0 and 1 half of it reaches past the track's end.
            var knob = track.X + (track.Width * value);
            var held = input.Dragging == channel;
            var side = track.Height * (held ? 1.15f : 1f);
            if (!canvas.Art(art.Knob, new(knob - (side / 2), track.Y + ((track.Height - side) / 2), side, side), Color.White))
            {
                canvas.Fill(new(knob - f.Size(held ? 12 : 10), track.Y, f.Size(held ? 24 : 20), track.Height), held ? PageTheme.Accent : PageTheme.Ink);
            }
            // Rounded before the cache is asked, so a drag from 0.501 to 0.504 keeps the same
            // "50%". Halves go to the even number: 0.125 shows 12%.
            var percent = (int)MathF.Round(value * 100);
            if (percents[row].Stale(percent))
            {
                percents[row].Set(percent.ToString(CultureInfo.InvariantCulture) + "%");
            }

            canvas.Text(percents[row].Text, track.Right + f.Size(24), track.Y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Muted);
        }

        canvas.Text(texts["settings.language"], f.R(120, 0, 0, 0).X, f.R(0, 575, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Ink);
    }

    public void Editor(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var editor = main.Editor!;
        var texts = main.Texts;
        // FromDraft chooses between two texts, so it belongs in the key beside the revision.
        if (draft.Stale(HashCode.Combine(texts.Version, editor.Revision, editor.FromDraft)))
        {
            draft.Set(Format(texts[editor.FromDraft ? "editor.draftRestored" : "editor.draft"], editor.Revision));
        }

        MainPainter.Title(canvas, f, texts["editor.title"], draft.Text);
        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!control.Id.StartsWith(MainControls.FieldPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            // The number after the prefix is the index MainLayout.Controls gave the field, so the
            // controls must have been laid out for this same field list.
            var field = editor.Fields[int.Parse(control.Id.AsSpan(MainControls.FieldPrefix.Length), CultureInfo.InvariantCulture)];
            var b = control.Bounds;
            // The label starts 290 units left of its field: at 40 for the first column and at 660
            // for the second, beyond the first column's end at 600.
            canvas.Text(field.Label, b.X - f.Size(290), b.Y + f.Size(7), f.Size(13), PageTheme.Muted);
            // The field being edited is drawn by the input's own editor; the others show their
            // stored text.
            if (input.Editing == field)
            {
                input.Edit.Draw(canvas, f.Size(PageTheme.Small), now, art);
            }
            else
            {
                if (!canvas.Slice(art.Bar, b, input.Hovered == control.Id ? Color.White : new Color(200, 195, 220), ArtCatalog.BarCorner, b.Height / 40f))
                {
                    canvas.Fill(b, input.Hovered == control.Id ? PageTheme.FieldFocus : PageTheme.Field);
                }
                canvas.Text(field.Text, b.X + f.Size(8), b.Y + f.Size(7), f.Size(PageTheme.Small), PageTheme.Ink);
            }
        }

        canvas.Text(editor.Status, f.R(260, 0, 0, 0).X, f.R(0, 650, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
    }

    /// <summary>
    /// The invariant culture keeps figures alike on every machine, and a null argument, such as a
    /// missing error, comes out as empty text.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
