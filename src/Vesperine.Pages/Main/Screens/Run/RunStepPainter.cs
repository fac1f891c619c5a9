/*
 * Draws one frame of a run screen: first what the derived painter shows through DrawScreen, then a
 * face, picture and label for each control in Input. Texts, wrapped lines, icon names and dim
 * flags are made on first need and kept in dictionaries, which Draw empties when the run's or the
 * texts' Version has moved since the last frame. Derived painters fetch their own texts with
 * Cached, under ids starting with '#', and Cached gets those back from them through ScreenText.
 * Control ids go by way of Label instead, and a control whose label is null is not drawn here.
 */
using System.Globalization;
using Orvel.Rules;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// What the run screens' painters share: their controls drawn as tiles or buttons with labels made
/// from the run's figures (kept until the run or the language changes), pictures at the tiles' left.
/// </summary>
internal abstract class RunStepPainter(PaintKit kit) : ScreenPainter
{
    private readonly ArtCatalog art = kit.Art;
    private readonly CardLooks looks = kit.Looks;

    // Texts made from the run's figures, kept until the run or the language changes.
    private readonly Dictionary<string, string?> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the label itself, not the control's id; Width is what the lines were wrapped to,
    /// and the first Bold lines are the name's.
    /// </summary>
    private readonly Dictionary<string, (float Width, string[] Lines, int Bold)> lines = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value means looked up and none found, which spares the lookup on the next frame.
    /// </summary>
    private readonly Dictionary<string, string?> icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> dims = new(StringComparer.Ordinal);
    /// <summary>
    /// Without Runs the run part of the key is 0, so -1 here makes even that first Draw load
    /// IdolId.
    /// </summary>
    private (int Run, int Language) cached = (-1, -1);

    protected PaintKit Kit { get; } = kit;

    protected OrvelMain Main { get; } = kit.Main;

    protected MainInput Input { get; } = kit.Input;

    protected ArtCatalog Art => art;

    /// <summary>The run's idol, read once per change of the run.</summary>
    protected int? IdolId { get; private set; }

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = Input.Frame;
        var run = Main.Runs?.Run;
        var key = (Main.Runs?.Version ?? 0, Main.Texts.Version);
        if (key != cached)
        {
            cached = key;
            cache.Clear();
            lines.Clear();
            icons.Clear();
            dims.Clear();
            IdolId = Main.Runs?.Idol?.id;
        }

        DrawScreen(canvas, f, run, now);
        var controls = Input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (Cached(control.Id, run) is { } label)
            {
                // Besides hovering, being the selected idol or level lights a control, so the
                // choice stays marked when the pointer leaves.
                var lit = Input.Hovered == control.Id || (control.Id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && control.Id == MainControls.Idol(Main.SelectedIdol))
                    || control.Id == RunControls.Level(Main.SelectedLevel);
                // Dim is asked once per control until the key changes, so an override may rest
                // only on state whose change also moves the run's Version.
                if (!dims.TryGetValue(control.Id, out var dim))
                {
                    dims[control.Id] = dim = Dim(control.Id, run);
                }

                // What cannot be had now is drawn faint and never lights up.
                Button(canvas, control, label, lit && !dim, dim ? 0.4f : 1f, run, now);
            }
        }
    }

    /// <summary>What the screen shows besides its controls.</summary>
    protected abstract void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now);

    /// <summary>The screen's own text named <paramref name="id"/> (starting with '#'), or null.</summary>
    protected abstract string? ScreenText(string id, ProducingRun? run);

    /// <summary>Whether the control is drawn greyed out: pressing it would do nothing now.</summary>
    protected virtual bool Dim(string id, ProducingRun? run) => false;

    /// <summary>
    /// Keeps a null answer as well, since TryGetValue finds the entry, so an unlabelled control
    /// does not go through Label again each frame. The id must not be empty, as its first character
    /// picks the source.
    /// </summary>
    protected string? Cached(string id, ProducingRun? run)
    {
        if (!cache.TryGetValue(id, out var text))
        {
            text = id[0] == '#' ? ScreenText(id, run) : Label(id, run);
            cache[id] = text;
        }

        return text;
    }

    /// <summary>
    /// Levels and idols are tried before the cases that need a run, because they can be labelled
    /// while run is null; they read Main.Runs directly, which must then be set.
    /// </summary>
    private string? Label(string id, ProducingRun? run)
    {
        if (MainControls.Index(id, RunControls.LevelPrefix) is { } level)
        {
            var content = Main.Runs!.Content;
            return content.Level(level) is { } found ? $"{content.LevelName(found)}\n{content.LevelSub(found)}" : null;
        }

        if (id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal))
        {
            // First throws when no idol in the content has this id, so idol controls must be built
            // from the same content.
            var idol = Main.Runs!.Content.idols.First(i => MainControls.Idol(i.id) == id);
            return Format("run.idol", idol.name, Whole(idol.hp), Whole(idol.pt));
        }

        if (run is not null && MainControls.Index(id, RunControls.OptionPrefix) is { } option)
        {
            var (o, node) = run.Options[option];
            // Options and Places run in parallel: option i sits at Places[i] of the current row.
            // State.round counts from 1, so round 3 reads rows[2].
            return NodeLabel(run.State.map.rows[run.State.round - 1].nodes[run.Places[option]], o, node, run);
        }

        if (run is not null && MainControls.Index(id, RunControls.OfferPrefix) is { } offer)
        {
            var flow = run.State.flow;
            return Item(flow.offerKind!, flow.offers[offer]);
        }

        if (run is not null && MainControls.Index(id, RunControls.BuyPrefix) is { } slot)
        {
            var item = run.State.flow.stock[slot];
            return item.sold ? T("run.sold") : Invariant($"{Item(item.kind, item.id)}\n{Whole(item.price)} PT");
        }

        if (run is not null && MainControls.Index(id, RunControls.RemovePrefix) is { } place)
        {
            // The number is a position in the deck, not a card id, so two copies of a card are two
            // separate controls.
            return Main.Runs!.Content.Card(run.State.deck[place])?.name;
        }

        return id switch
        {
            RunControls.Begin or RunControls.Continue or RunControls.SkipReward or RunControls.LeaveShop or RunControls.Abandon or RunControls.Close => T(id),
            _ => null,
        };
    }

    /// <summary>
    /// A map node's name and what it gives, each figure named: the score a live asks and the HP losing
    /// it costs, the stat a lesson raises (by an amount or a share), the PT a job pays.
    /// </summary>
    protected string NodeLabel(Orvel.Rules.Runs.RunMapNode at, Orvel.Content.OrvelOption option, Orvel.Content.OrvelNode node, ProducingRun run)
    {
        var name = (at.elite ? T("run.elite") + " " : "") + run.Content.NodeName(node);
        switch (node.key)
        {
            case NodeKinds.Live:
                var hp = LostLiveHp.Of(run, option, node);
                return hp > 0 ? Format("run.node.live", name, Whole(option.v1), hp) : Format("run.node.score", name, Whole(option.v1));
            // Needs a stat to name; a grow node without one falls to the default and shows its
            // name alone. A share wins over an amount: with pct 10 and add 5 the label speaks of
            // the 10 only.
            case NodeKinds.Grow when node.grow is { stat: { } stat } grow:
                var pct = NodeKinds.Value(grow.pct, option);
                var add = NodeKinds.Value(grow.add, option);
                return pct > 0 ? Format("run.node.pct", name, Whole(pct), T("stat." + stat))
                    : add > 0 ? Format("run.node.gain", name, Whole(add), T("stat." + stat))
                    : name;
            case NodeKinds.Pt:
                var pt = NodePay.Job(node, option);
                return pt > 0 ? Format("run.node.pt", name, Whole(pt)) : name;
            default:
                return name;
        }
    }

    private string Item(string kind, int id)
    {
        var content = Main.Runs!.Content;
        var text = content.Description(kind, id);
        return T("run.kind." + kind) + " · " + content.Name(kind, id) + (string.IsNullOrEmpty(text) ? "" : "\n" + text);
    }

    protected string Outcome(ProducingRun run)
    {
        var flow = run.State.flow;
        // The arms are tried in order, so the lost live must stand before the plain "hp" gain.
        // With no change named, a win with score 1200 and amount 30 gives both figures; with
        // amount 0 it gives the score alone.
        return flow.change switch
        {
            "hp" when LostLiveHp.IsLive(run) => Format("run.lost", LostLiveHp.OfCurrent(run)),
            "pt" => Format("run.gained.pt", Whole(flow.amount)),
            "fans" or "charm" or "tech" or "hp" => Format("run.gained." + flow.change, Whole(flow.amount)),
            _ when flow.won && flow.amount > 0 => Format("run.won.pt", Whole(flow.score), Whole(flow.amount)),
            _ when flow.score > 0 => Format("run.won", Whole(flow.score)),
            _ => T("run.ready"),
        };
    }

    /// <summary>
    /// The order fixes the text's placeholders: fans is {0}, charm {1}, tech {2}, hp {3}, hpMax {4}
    /// and pt {5}.
    /// </summary>
    protected string Stats(RunState s) => Format("run.stats", Whole(s.fans), Whole(s.charm), Whole(s.tech), Whole(s.hp), Whole(s.hpMax), Whole(s.pt));

    protected static long Whole(double value) => PlayerNumbers.Whole(value);

    private void Button(PageCanvas canvas, MainControl control, string label, bool lit, float alpha, ProducingRun? run, double now)
    {
        var f = Input.Frame;
        var b = control.Bounds;
        var hot = lit ? 1f : 0f;
        // The height chooses the look: a reward's offer, laid out 300 high, is a tile, while the
        // 80 high Close is a plain button.
        if (b.Height > f.Size(100))
        {
            // Choices are tiles: a panel with a picture at the left, lit by a glow.
            if (lit)
            {
                canvas.Art(art.Glow, new Rect(b.X - f.Size(20), b.Y - f.Size(20), b.Width + f.Size(40), b.Height + f.Size(40)), PageTheme.Accent * 0.45f);
            }

            ButtonFace.Panel(canvas, art, b, f.Scale * 0.7f, alpha);
            if (lit)
            {
                canvas.Outline(b, PageTheme.Accent, 2f);
            }
        }
        else
        {
            // The face gets an empty label, since the text is wrapped and drawn below for tiles
            // and buttons alike.
            ButtonFace.Draw(canvas, art, b, "", f.Size(PageTheme.Body), hot, control.Id is RunControls.Abandon or MainControls.Back ? ButtonFace.Kind.Quiet : ButtonFace.Kind.Main, alpha);
        }

        var picture = Picture(canvas, control.Id, b, run, alpha, now);
        var size = f.Size(label.Contains('\n', StringComparison.Ordinal) ? PageTheme.Small + 2 : PageTheme.Body);
        // The picture narrows the text and shifts its centre by half: at scale 1, a box 340 wide
        // with a picture of 100 leaves 216 for text, centred 50 to the right.
        var (lines, bold) = Lines(canvas, label, b.Width - picture - f.Size(24), size);
        // Lines are 1.4 sizes apart and spread evenly about the centre: three lines of size 20 lie
        // at -28, 0 and +28 from it.
        var top = control.Centre.Y - ((lines.Length - 1) * size * 0.7f);
        var centre = control.Centre.X + (picture / 2);
        for (var i = 0; i < lines.Length; i++)
        {
            canvas.TextCentered(lines[i], centre, top + (i * size * 1.4f), size, PageTheme.Ink * alpha, bold: i < bold);
        }
    }

    /// <summary>Draws the control's picture at its left (an idol's portrait, a level's stage, a badge); returns the width it took.</summary>
    private float Picture(PageCanvas canvas, string id, Rect b, ProducingRun? run, float alpha, double now)
    {
        var pad = Input.Frame.Size(10);
        var side = b.Height - (2 * pad);
        // NumberStyles.None takes digits only, so an id with anything else after the prefix is not
        // treated as an idol.
        if (id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && int.TryParse(id.AsSpan(MainControls.IdolPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var idol))
        {
            var r = new Rect(b.X + pad, b.Y + pad, side * 0.85f, side);
            // Zero when the art was not drawn, so the text gets the whole width back.
            return IdolArt.Portrait(canvas, art, idol, r, PageTheme.Accent) ? r.Width + pad : 0;
        }

        if (MainControls.Index(id, RunControls.LevelPrefix) is { } level)
        {
            var r = new Rect(b.X + pad, b.Y + pad, side * 16 / 9f, side);
            return canvas.Art(art.Stage(level), r, Color.White) ? r.Width + pad : 0;
        }

        if (run is not null && OfferedCard(id, run) is { } card)
        {
            // A card on offer shows its face.
            var r = new Rect(b.X + pad, b.Y + pad, side * (CardFace.FrameWidth / CardFace.FrameHeight), side);
            var look = looks.Of(canvas, card, side);
            CardFace.Draw(canvas, art, r, look, look.Cost, alpha);
            return r.Width + pad;
        }

        string? icon = null;
        if (run is not null && !icons.TryGetValue(id, out icon))
        {
            // Looked up once per screen: the run's options are made afresh on each read.
            icons[id] = icon = Icon(id, run);
        }

        if (icon is null)
        {
            return 0;
        }

        var s = Math.Min(side, Input.Frame.Size(64));
        // b.X shifts the phase, so icons side by side bob out of step, each by at most 2 design
        // units up or down.
        var bob = MathF.Sin((float)(now * 3) + b.X) * Input.Frame.Size(2);
        return canvas.Art(icon, new Rect(b.X + pad + pad, b.Y + ((b.Height - s) / 2) + bob, s, s), Color.White * alpha) ? s + (2 * pad) : 0;
    }

    private static int? OfferedCard(string id, ProducingRun run)
    {
        var flow = run.State.flow;
        if (MainControls.Index(id, RunControls.OfferPrefix) is { } offer && flow.offerKind == "card" && offer < flow.offers.Length)
        {
            return flow.offers[offer];
        }

        return MainControls.Index(id, RunControls.BuyPrefix) is { } slot && slot < flow.stock.Length && flow.stock[slot].kind == "card" ? flow.stock[slot].id : null;
    }

    private string? Icon(string id, ProducingRun run)
    {
        if (MainControls.Index(id, RunControls.OptionPrefix) is { } option && option < run.Options.Count)
        {
            var node = run.Options[option].Node;
            return art.Icon(node.key == NodeKinds.Live && node.battle?.final == true ? "final" : node.key == NodeKinds.Grow ? "grow" : node.key ?? "");
        }

        if (MainControls.Index(id, RunControls.OfferPrefix) is not null && run.State.flow.offerKind is { } kind)
        {
            return art.Icon(kind);
        }

        if (MainControls.Index(id, RunControls.BuyPrefix) is { } slot && slot < run.State.flow.stock.Length)
        {
            return art.Icon(run.State.flow.stock[slot].kind);
        }

        return null;
    }

    // Laid out once per label and width: labels are cached texts, so the same string comes back each frame.
    // The label's first line (a name) is bold however many lines it wraps to.
    private (string[] Lines, int Bold) Lines(PageCanvas canvas, string label, float width, float size)
    {
        // A changed width, as after a resize or when the picture appears, wraps the label again.
        if (!lines.TryGetValue(label, out var laid) || laid.Width != width)
        {
            var cut = label.IndexOf('\n', StringComparison.Ordinal);
            var name = TextWrap.Lines(canvas, cut < 0 ? label : label[..cut], width, size, bold: true);
            var rest = cut < 0 ? [] : TextWrap.Lines(canvas, label[(cut + 1)..], width, size);
            lines[label] = laid = (width, [.. name, .. rest], name.Length);
        }

        return (laid.Lines, laid.Bold);
    }

    protected string T(string key) => Main.Texts[key];

    /// <summary>
    /// Figures are formatted with the invariant culture, so only the text, not the number format,
    /// follows the chosen language.
    /// </summary>
    protected string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, T(key), values);

    /// <summary>
    /// The FormattableString parameter keeps the interpolated text unformatted until the invariant
    /// culture is applied; a string parameter would already have used the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
