using System.Globalization;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Run;

/// <summary>Paints the run screens: idol and level choice, the map of rounds, a reward, the shop and the finish.</summary>
internal sealed class RunPainter(OrvelMain main, MainInput input)
{
    // Texts made from the run's figures, kept until the run, the screen or the language changes.
    private readonly Dictionary<string, string?> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);
    private (MainScreen Screen, int Run, int Language) cached;

    private bool English => main.Texts.Language != PageTexts.Chinese;

    public void Draw(PageCanvas canvas)
    {
        var f = input.Frame;
        var run = main.Runs?.Run;
        var key = (main.Screen, main.Runs?.Version ?? 0, main.Texts.Version);
        if (key != cached)
        {
            cached = key;
            cache.Clear();
            lines.Clear();
        }

        switch (main.Screen)
        {
            case MainScreen.RunSetup:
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
                canvas.Text(Cached("#remove", run)!, f.R(40, 385, 0, 0).X, f.R(0, 385, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
                break;
            case MainScreen.RunFinish when run is not null:
                Finish(canvas, f, run);
                break;
        }

        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (Cached(control.Id, run) is { } label)
            {
                var lit = input.Hovered == control.Id || (control.Id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && control.Id == MainControls.Idol(main.SelectedIdol))
                    || control.Id == RunControls.Level(main.SelectedLevel);
                Button(canvas, control, label, lit);
            }
        }
    }

    private void Map(PageCanvas canvas, LayoutFrame f, ProducingRun run)
    {
        var state = run.State;
        MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
        // The rounds as a row of stops, the current one lit.
        var rounds = run.Level.rounds!.Length;
        for (var r = 1; r <= rounds; r++)
        {
            var stop = f.R(80 + ((r - 1) * (1120f / rounds)), 130, (1120f / rounds) - 12, 18);
            canvas.Fill(stop, r < state.round ? PageTheme.AccentDeep : r == state.round ? PageTheme.Accent : PageTheme.Field);
        }

        canvas.Text(Cached("#deck", run)!, f.R(80, 170, 0, 0).X, f.R(0, 170, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
        if (state.flow.kind == RunFlowKinds.Advance)
        {
            canvas.TextCentered(Cached("#outcome", run)!, canvas.Width / 2f, f.R(0, 340, 0, 0).Y, f.Size(36), PageTheme.Ink, bold: true);
        }
    }

    private void Finish(PageCanvas canvas, LayoutFrame f, ProducingRun run)
    {
        MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#idol", run));
        canvas.TextCentered(Cached("#headline", run)!, canvas.Width / 2f, f.R(0, 200, 0, 0).Y, f.Size(48), PageTheme.Ink, bold: true);
        canvas.TextCentered(Cached("#summary", run)!, canvas.Width / 2f, f.R(0, 300, 0, 0).Y, f.Size(PageTheme.Body + 4), PageTheme.Ink);
        canvas.TextCentered(Cached("#stats", run)!, canvas.Width / 2f, f.R(0, 360, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Muted);
    }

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
        if (run is null)
        {
            return id == "#title" ? T("run.setup.title") : null;
        }

        var state = run.State;
        return (main.Screen, id) switch
        {
            (_, "#stats") => Stats(state),
            (_, "#idol") => main.Runs!.Idol?.name,
            (MainScreen.RunMap, "#title") => Format("run.round", state.round, run.Level.rounds!.Length) + " · " + run.Level.name,
            (MainScreen.RunMap, "#deck") => Format("run.deck", state.deck.Length, state.skills.Length, state.relics.Length),
            (MainScreen.RunMap, "#outcome") => Outcome(state.flow),
            (MainScreen.RunReward, "#title") => state.flow.label ?? T("run.reward.title"),
            (MainScreen.RunShop, "#title") => T("run.shop.title"),
            (MainScreen.RunShop, "#remove") => Format("run.remove", run.Content.pack.shop!.remove),
            (MainScreen.RunFinish, "#title") => T("run.finish.title"),
            (MainScreen.RunFinish, "#headline") => T(state.cleared ? "run.finish.cleared" : "run.finish.failed"),
            (MainScreen.RunFinish, "#summary") => Format("run.finish.summary", state.lives, state.wins, state.bestScore),
            _ => null,
        };
    }

    private string? Label(string id, ProducingRun? run)
    {
        if (RunControls.Index(id, RunControls.LevelPrefix) is { } level)
        {
            var found = main.Runs!.Content.Level(level);
            return found is null ? null : $"{found.name}\n{found.sub}";
        }

        if (id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && main.Screen == MainScreen.RunSetup)
        {
            var idol = main.Runs!.Content.idols.First(i => MainControls.Idol(i.id) == id);
            return Invariant($"{idol.name}\nHP {idol.hp:0} · PT {idol.pt:0}");
        }

        if (run is not null && RunControls.Index(id, RunControls.OptionPrefix) is { } option)
        {
            var (o, node) = run.Options[option];
            var name = English ? node.en : node.cn;
            return node.key == NodeKinds.Live ? Invariant($"{name}\n♪ {o.v1:0}") : o.v1 > 0 ? Invariant($"{name}\n+{o.v1:0.#}") : name;
        }

        if (run is not null && RunControls.Index(id, RunControls.OfferPrefix) is { } offer)
        {
            var flow = run.State.flow;
            return Item(flow.offerKind!, flow.offers[offer]);
        }

        if (run is not null && RunControls.Index(id, RunControls.BuyPrefix) is { } slot)
        {
            var item = run.State.flow.stock[slot];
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

    private string Item(string kind, int id)
    {
        var content = main.Runs!.Content;
        var text = kind == "card" ? content.Card(id)?.text : null;
        return T("run.kind." + kind) + " · " + content.Name(kind, id) + (text is null ? "" : "\n" + text);
    }

    private string Outcome(RunFlow flow) => flow.change switch
    {
        "hp" => Format("run.lost", flow.score),
        "pt" => Format("run.gained.pt", flow.amount),
        "fans" or "charm" or "tech" => Format("run.gained." + flow.change, flow.amount),
        _ when flow.score > 0 => Format("run.won", flow.score),
        _ => T("run.ready"),
    };

    private string Stats(RunState s) => Format("run.stats", s.fans, s.charm, s.tech, s.hp, s.hpMax, s.pt);

    private void Button(PageCanvas canvas, MainControl control, string label, bool lit)
    {
        canvas.Fill(control.Bounds, lit ? PageTheme.Accent : PageTheme.AccentDeep);
        if (!this.lines.TryGetValue(control.Id, out var lines))
        {
            lines = label.Split('\n');
            this.lines[control.Id] = lines;
        }

        var size = input.Frame.Size(lines.Length > 1 ? PageTheme.Small + 2 : PageTheme.Body);
        var top = control.Centre.Y - ((lines.Length - 1) * size * 0.7f);
        for (var i = 0; i < lines.Length; i++)
        {
            canvas.TextCentered(lines[i], control.Centre.X, top + (i * size * 1.4f), size, PageTheme.Ink, bold: i == 0);
        }
    }

    private string T(string key) => main.Texts[key];

    private string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, T(key), values);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
