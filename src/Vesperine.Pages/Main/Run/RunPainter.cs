/*
 * Paints the current run screen in two passes: Draw first puts down the screen's own title, map or
 * finish, then a button for each control in the input's list that has a label. Labels, wrapped
 * lines and icons are kept in dictionaries that Draw empties when the screen, the run's version or
 * the language changes, so these must be checked before anything is painted. Button lets Picture
 * draw first and fits the text into the width that is left.
 */
using System.Globalization;
using Orvel.Rules;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Run;

/// <summary>Paints the run screens: idol and level choice, the map of rounds, a reward, the shop and the finish.</summary>
internal sealed class RunPainter(OrvelMain main, MainInput input, ArtCatalog art, CardLooks looks)
{
    // Texts made from the run's figures, kept until the run, the screen or the language changes.
    private readonly Dictionary<string, string?> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the label itself. The width is stored beside the lines because the same label may
    /// return in a button of another width.
    /// </summary>
    private readonly Dictionary<string, (float Width, string[] Lines, int Bold)> lines = new(StringComparer.Ordinal);
    /// <summary>
    /// A null is stored as well, so a control without an icon is not looked up again each frame.
    /// </summary>
    private readonly Dictionary<string, string?> icons = new(StringComparer.Ordinal);
    /// <summary>
    /// Taken once per change of key, since the controller searches the content for the idol on each
    /// read; null while there is no run.
    /// </summary>
    private int? idol;
    private (MainScreen Screen, int Run, int Language) cached;

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var run = main.Runs?.Run;
        // RunController raises its version with each carried-out step, which is what makes new
        // figures appear. A change to the run that leaves the version alone would keep the old
        // texts on screen.
        var key = (main.Screen, main.Runs?.Version ?? 0, main.Texts.Version);
        if (key != cached)
        {
            cached = key;
            cache.Clear();
            lines.Clear();
            icons.Clear();
            idol = main.Runs?.Idol?.id;
        }

        switch (main.Screen)
        {
            case MainScreen.RunSetup:
                // The null run makes Screen return the setup title.
                MainPainter.Title(canvas, f, Cached("#title", null) ?? "");
                break;
            case MainScreen.RunMap when run is not null:
                Map(canvas, f, run);
                break;
            case MainScreen.RunReward when run is not null:
                MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
                break;
            case MainScreen.RunShop when run is not null:
                MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
                // The zero-sized rectangles only carry a point through the frame's scaling; their
                // X and Y are all that is used.
                canvas.Text(Cached("#remove", run)!, f.R(40, 385, 0, 0).X, f.R(0, 385, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
                break;
            case MainScreen.RunFinish when run is not null:
                Finish(canvas, f, run, now);
                break;
        }

        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            // A control whose label is null is not drawn here at all.
            if (Cached(control.Id, run) is { } label)
            {
                // The chosen idol and level stay lit without the pointer, so the setup screen
                // shows what Begin will use.
                var lit = input.Hovered == control.Id || (control.Id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && control.Id == MainControls.Idol(main.SelectedIdol))
                    || control.Id == RunControls.Level(main.SelectedLevel);
                Button(canvas, control, label, lit, run, now);
            }
        }
    }

    private void Map(PageCanvas canvas, LayoutFrame f, ProducingRun run)
    {
        var state = run.State;
        MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
        // The rounds as a row of stops, the current one lit.
        var rounds = run.Level.rounds!.Length;
        var track = f.R(80, 136, 1120, 6);
        canvas.Fill(track, PageTheme.Field);
        // Round 3 of 5 fills (3 - 1) / 4, half the track, so the fill ends under the current stop.
        // The Max keeps a run of one round from dividing by zero.
        canvas.Fill(track with { Width = track.Width * Math.Clamp((state.round - 1) / (float)Math.Max(1, rounds - 1), 0, 1) }, PageTheme.AccentDeep);
        for (var r = 1; r <= rounds; r++)
        {
            // Rounds as stops on a road: passed ones filled, the current one glowing, the last a trophy.
            var x = track.X + (track.Width * (rounds > 1 ? (r - 1) / (float)(rounds - 1) : 0.5f));
            // The current stop is larger, and the rectangle below is centred on the track by
            // taking off half the size. A single round has its stop in the middle.
            var size = f.Size(r == state.round ? 40 : 28);
            var stop = new Rect(x - (size / 2), track.Y + (track.Height / 2) - (size / 2), size, size);
            if (r == state.round)
            {
                // Three times the stop's size around the same centre, and drawn first so that the
                // icon lies on top.
                canvas.Art(art.Glow, new Rect(stop.X - size, stop.Y - size, size * 3, size * 3), PageTheme.Accent * 0.7f);
            }

            canvas.Art(art.Icon(r == rounds ? "final" : "score"), stop, r <= state.round ? Color.White : Color.White * 0.35f);
        }

        canvas.Text(Cached("#deck", run)!, f.R(80, 170, 0, 0).X, f.R(0, 170, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
        // Between rounds there are no options to show, so the result of the last step takes their
        // place.
        if (state.flow.kind == RunFlowKinds.Advance)
        {
            canvas.TextCentered(Cached("#outcome", run)!, canvas.Width / 2f, f.R(0, 340, 0, 0).Y, f.Size(36), PageTheme.Ink, bold: true);
        }
    }

    private void Finish(PageCanvas canvas, LayoutFrame f, ProducingRun run, double now)
    {
        // Drawn before the texts so that they stay readable over the picture; the bust is dimmed
        // when the run was not cleared.
        if (idol is { } id)
        {
            IdolArt.Bust(canvas, art, id, f.R(860, 220, 400, 500), now, lit: run.State.cleared ? 1f : 0.7f);
        }

        MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#idol", run));
        canvas.TextCentered(Cached("#headline", run)!, canvas.Width / 2f, f.R(0, 200, 0, 0).Y, f.Size(48), PageTheme.Ink, bold: true);
        canvas.TextCentered(Cached("#summary", run)!, canvas.Width / 2f, f.R(0, 300, 0, 0).Y, f.Size(PageTheme.Body + 4), PageTheme.Ink);
        canvas.TextCentered(Cached("#stats", run)!, canvas.Width / 2f, f.R(0, 360, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Muted);
    }

    /// <summary>
    /// Gives the text for an id, making it on first use. Null is remembered too, and the run is not
    /// part of the key, so callers must pass the same run until Draw clears the cache. The id must
    /// not be empty, as its first character decides who makes the text.
    /// </summary>
    private string? Cached(string id, ProducingRun? run)
    {
        if (!cache.TryGetValue(id, out var text))
        {
            text = id[0] == '#' ? Screen(id, run) : Label(id, run);
            cache[id] = text;
        }

        return text;
    }

    // The screen's own texts (not a control's), by a name starting with '#'.
    private string? Screen(string id, ProducingRun? run)
    {
        // Without a run only the setup title exists; the arms below all read the run's state.
        if (run is null)
        {
            return id == "#title" ? T("run.setup.title") : null;
        }

        var state = run.State;
        // The first two arms serve any screen, while the others need both screen and name to
        // match. A new screen that draws "#title" needs its own arm, or the callers'
        // null-forgiving reads would pass on a null.
        return (main.Screen, id) switch
        {
            (_, "#stats") => Stats(state),
            (_, "#idol") => main.Runs!.Idol?.name,
            (MainScreen.RunMap, "#title") => Format("run.round", state.round, run.Level.rounds!.Length) + " · " + run.Content.LevelName(run.Level),
            (MainScreen.RunMap, "#deck") => Format("run.deck", state.deck.Length, state.skills.Length, state.relics.Length),
            (MainScreen.RunMap, "#outcome") => Outcome(state.flow),
            (MainScreen.RunReward, "#title") => state.flow.label is { } label ? run.Content.RewardLabel(label) : T("run.reward.title"),
            (MainScreen.RunShop, "#title") => T("run.shop.title"),
            (MainScreen.RunShop, "#remove") => Format("run.remove", run.Content.pack.shop!.remove),
            (MainScreen.RunFinish, "#title") => T("run.finish.title"),
            (MainScreen.RunFinish, "#headline") => T(state.cleared ? "run.finish.cleared" : "run.finish.failed"),
            (MainScreen.RunFinish, "#summary") => Format("run.finish.summary", state.lives, state.wins, state.bestScore),
            _ => null,
        };
    }

    /// <summary>
    /// Makes a control's label from its id, or null when the control is not to be drawn. A line
    /// break ends the name: Lines makes the part before it bold, and Button picks a smaller size
    /// when there is one.
    /// </summary>
    private string? Label(string id, ProducingRun? run)
    {
        // Levels and idols come before the run checks because they are chosen while there may be
        // no run yet.
        if (RunControls.Index(id, RunControls.LevelPrefix) is { } level)
        {
            var content = main.Runs!.Content;
            return content.Level(level) is { } found ? $"{content.LevelName(found)}\n{content.LevelSub(found)}" : null;
        }

        if (id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && main.Screen == MainScreen.RunSetup)
        {
            var idol = main.Runs!.Content.idols.First(i => MainControls.Idol(i.id) == id);
            return Format("run.idol", idol.name, idol.hp, idol.pt);
        }

        if (run is not null && RunControls.Index(id, RunControls.OptionPrefix) is { } option)
        {
            var (o, node) = run.Options[option];
            var name = run.Content.NodeName(node);
            // A live shows v1 as a whole number. Other nodes show it only above zero, with at most
            // one decimal: 12.5 gives "+12.5", 12 gives "+12", and 0 leaves just the name.
            return node.key == NodeKinds.Live ? Invariant($"{name}\n♪ {o.v1:0}") : o.v1 > 0 ? Invariant($"{name}\n+{o.v1:0.#}") : name;
        }

        if (run is not null && RunControls.Index(id, RunControls.OfferPrefix) is { } offer)
        {
            var flow = run.State.flow;
            // All offers of one reward share a kind, whereas each shop slot below carries its own.
            return Item(flow.offerKind!, flow.offers[offer]);
        }

        if (run is not null && RunControls.Index(id, RunControls.BuyPrefix) is { } slot)
        {
            var item = run.State.flow.stock[slot];
            // A sold slot keeps its button and number, so the slots after it do not shift.
            return item.sold ? T("run.sold") : Invariant($"{Item(item.kind, item.id)}\n{item.price:0} PT");
        }

        if (run is not null && RunControls.Index(id, RunControls.RemovePrefix) is { } place)
        {
            return main.Runs!.Content.Card(run.State.deck[place])?.name;
        }

        return id switch
        {
            RunControls.Begin or RunControls.Continue or RunControls.SkipReward or RunControls.LeaveShop or RunControls.Abandon or RunControls.Close => T(id),
            _ => null,
        };
    }

    /// <summary>
    /// Joins the kind, the name and, when there is one, the description on a new line. The kind is
    /// also the end of a text key, so a new kind needs its "run.kind." entry.
    /// </summary>
    private string Item(string kind, int id)
    {
        var content = main.Runs!.Content;
        var text = content.Description(kind, id);
        return T("run.kind." + kind) + " · " + content.Name(kind, id) + (string.IsNullOrEmpty(text) ? "" : "\n" + text);
    }

    /// <summary>
    /// The named changes come first, so a score counts as a win only when none of them matches. A
    /// change of "fans" with amount 120 uses "run.gained.fans", while "hp" reports the score as
    /// what was lost. With no known change and no positive score, the text is "run.ready".
    /// </summary>
    private string Outcome(RunFlow flow) => flow.change switch
    {
        "hp" => Format("run.lost", flow.score),
        "pt" => Format("run.gained.pt", flow.amount),
        "fans" or "charm" or "tech" => Format("run.gained." + flow.change, flow.amount),
        _ when flow.score > 0 => Format("run.won", flow.score),
        _ => T("run.ready"),
    };

    private string Stats(RunState s) => Format("run.stats", s.fans, s.charm, s.tech, s.hp, s.hpMax, s.pt);

    /// <summary>
    /// Draws back to front: face, picture, then text, each covering the one before.
    /// </summary>
    private void Button(PageCanvas canvas, MainControl control, string label, bool lit, ProducingRun? run, double now)
    {
        var f = input.Frame;
        var b = control.Bounds;
        var hot = lit ? 1f : 0f;
        // Splits tiles from plain buttons by height: levels at 120 and stock at 110 become tiles,
        // while the bottom buttons at 80 and deck cards at 60 stay plain. Changing a height in
        // RunLayout across 100 changes the look.
        if (b.Height > f.Size(100))
        {
            // Choices are tiles: a panel with a picture at the left, lit by a glow.
            if (lit)
            {
                canvas.Art(art.Glow, new Rect(b.X - f.Size(20), b.Y - f.Size(20), b.Width + f.Size(40), b.Height + f.Size(40)), PageTheme.Accent * 0.45f);
            }

            ButtonFace.Panel(canvas, art, b, f.Scale * 0.7f);
            if (lit)
            {
                canvas.Outline(b, PageTheme.Accent, 2f);
            }
        }
        else
        {
            // The face gets an empty text because the label is drawn below, for tiles and plain
            // buttons alike.
            ButtonFace.Draw(canvas, art, b, "", f.Size(PageTheme.Body), hot, control.Id is RunControls.Abandon or MainControls.Back ? ButtonFace.Kind.Quiet : ButtonFace.Kind.Main);
        }

        var picture = Picture(canvas, control.Id, b, run, now);
        var size = f.Size(label.Contains('\n', StringComparison.Ordinal) ? PageTheme.Small + 2 : PageTheme.Body);
        // The text may use what the picture leaves, less a margin; a picture that was not drawn
        // counts as zero.
        var (lines, bold) = Lines(canvas, label, b.Width - picture - f.Size(24), size);
        // Lines are 1.4 sizes apart, so going up 0.7 for each line after the first centres the
        // block: three lines sit at -1.4, 0 and +1.4 sizes.
        var top = control.Centre.Y - ((lines.Length - 1) * size * 0.7f);
        // Half the picture's width to the right is the middle of the space that remains.
        var centre = control.Centre.X + (picture / 2);
        for (var i = 0; i < lines.Length; i++)
        {
            canvas.TextCentered(lines[i], centre, top + (i * size * 1.4f), size, PageTheme.Ink, bold: i < bold);
        }
    }

    /// <summary>Draws the control's picture at its left (an idol's portrait, a level's stage, a badge); returns the width it took.</summary>
    private float Picture(PageCanvas canvas, string id, Rect b, ProducingRun? run, double now)
    {
        var pad = input.Frame.Size(10);
        var side = b.Height - (2 * pad);
        // NumberStyles.None takes digits only; an id with anything else after the prefix falls
        // through to the checks below.
        if (id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && int.TryParse(id.AsSpan(MainControls.IdolPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var idol))
        {
            var r = new Rect(b.X + pad, b.Y + pad, side * 0.85f, side);
            // Zero when the portrait could not be drawn, so the name gets the whole width.
            return IdolArt.Portrait(canvas, art, idol, r, PageTheme.Accent) ? r.Width + pad : 0;
        }

        if (RunControls.Index(id, RunControls.LevelPrefix) is { } level)
        {
            var r = new Rect(b.X + pad, b.Y + pad, side * 16 / 9f, side);
            return canvas.Art(art.Stage(level), r, Color.White) ? r.Width + pad : 0;
        }

        // Tested before the icons, so a card shows its face instead of the badge for its kind.
        if (run is not null && OfferedCard(id, run) is { } card)
        {
            // A card on offer shows its face.
            var r = new Rect(b.X + pad, b.Y + pad, side * (CardFace.FrameWidth / CardFace.FrameHeight), side);
            var look = looks.Of(canvas, card, side);
            CardFace.Draw(canvas, art, r, look, look.Cost);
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

        var s = Math.Min(side, input.Frame.Size(64));
        // The button's x shifts the wave, so badges side by side do not rise and fall in step.
        var bob = MathF.Sin((float)(now * 3) + b.X) * input.Frame.Size(2);
        // The badge starts two pads in, so the returned width reaches exactly to its right edge.
        return canvas.Art(icon, new Rect(b.X + pad + pad, b.Y + ((b.Height - s) / 2) + bob, s, s), Color.White) ? s + (2 * pad) : 0;
    }

    /// <summary>
    /// The card id behind an offer or shop button, or null for other kinds, other controls and
    /// places past the end of the list.
    /// </summary>
    private static int? OfferedCard(string id, ProducingRun run)
    {
        var flow = run.State.flow;
        if (RunControls.Index(id, RunControls.OfferPrefix) is { } offer && flow.offerKind == "card" && offer < flow.offers.Length)
        {
            return flow.offers[offer];
        }

        return RunControls.Index(id, RunControls.BuyPrefix) is { } slot && slot < flow.stock.Length && flow.stock[slot].kind == "card" ? flow.stock[slot].id : null;
    }

    private string? Icon(string id, ProducingRun run)
    {
        if (RunControls.Index(id, RunControls.OptionPrefix) is { } option && option < run.Options.Count)
        {
            var node = run.Options[option].Node;
            // Only a live can be the final one; other nodes use their key as the icon's name.
            return art.Icon(node.key == NodeKinds.Live && node.battle?.final == true ? "final" : node.key == NodeKinds.Grow ? "grow" : node.key ?? "");
        }

        if (RunControls.Index(id, RunControls.OfferPrefix) is not null && run.State.flow.offerKind is { } kind)
        {
            return art.Icon(kind);
        }

        if (RunControls.Index(id, RunControls.BuyPrefix) is { } slot && slot < run.State.flow.stock.Length)
        {
            return art.Icon(run.State.flow.stock[slot].kind);
        }

        // Fixed buttons and card removals have no icon, which leaves their text centred on the
        // whole button.
        return null;
    }

    // Laid out once per label and width: labels are cached texts, so the same string comes back each frame.
    // The label's first line (a name) is bold however many lines it wraps to.
    private (string[] Lines, int Bold) Lines(PageCanvas canvas, string label, float width, float size)
    {
        // Only the width is compared, so a label's size must not change while its width stays the
        // same.
        if (!lines.TryGetValue(label, out var laid) || laid.Width != width)
        {
            var cut = label.IndexOf('\n', StringComparison.Ordinal);
            // Measured in bold because it is drawn in bold; the two weights can wrap at different
            // places.
            var name = TextWrap.Lines(canvas, cut < 0 ? label : label[..cut], width, size, bold: true);
            var rest = cut < 0 ? [] : TextWrap.Lines(canvas, label[(cut + 1)..], width, size);
            // The count is taken after wrapping, so a name broken over two lines is bold on both.
            lines[label] = laid = (width, [.. name, .. rest], name.Length);
        }

        return (laid.Lines, laid.Bold);
    }

    private string T(string key) => main.Texts[key];

    /// <summary>
    /// Figures are written the same way in every language; only the pattern comes from the
    /// translated texts.
    /// </summary>
    private string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, T(key), values);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given. An interpolated
    /// string turned into plain text beforehand would follow the machine's own number format.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
