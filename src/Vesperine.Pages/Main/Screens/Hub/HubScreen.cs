using System.Globalization;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Progress;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The hub: greet an idol, start a run, open the settings or the editor, log out.</summary>
internal sealed class HubScreen(OrvelMain main) : MainPageScreen(main)
{
    public override MainScreen Key => MainScreen.Hub;

    public override string? Scene => "lobby";

    // A save that failed is said again on the way back here; one that cannot be read is explained in place.
    public override string? EntryNotice => Main.Progress is { Status: SaveStatus.Failed, Unreadable: false } progress ? progress.Error : null;

    public override bool ExplainsUnreadableSave => true;

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        for (var i = 0; i < MainContentLoader.HubIdols.Count; i++)
        {
            controls.Add(Button(MainControls.Idol(MainContentLoader.HubIdols[i]), f.R(80 + (i * 380), 130, 340, 380)));
        }

        controls.Add(Button(MainControls.StartLive, f.R(80, 560, 340, 90), "hub.live"));
        controls.Add(Button(MainControls.OpenCollection, f.R(440, 560, 150, 90), "hub.collection"));
        controls.Add(Button(MainControls.OpenHistory, f.R(610, 560, 150, 90), "hub.history"));
        controls.Add(Button(MainControls.OpenSettings, f.R(780, 560, 130, 90), "hub.settings"));
        controls.Add(Button(MainControls.OpenEditor, f.R(930, 560, 130, 90), "hub.editor"));
        controls.Add(Button(MainControls.Logout, f.R(1080, 560, 120, 90), "hub.logout"));

        // Under the chosen idol's card, the way to her page; last in the focus order, which it joined last.
        var chosen = Math.Max(0, Array.IndexOf(Orvel.Rules.ContentCheck.HubIdols, Main.SelectedIdol));
        controls.Add(Button(IdolScreen.Open, f.R(80 + (chosen * 380) + 100, 516, 140, 38), "idol.page"));
        DraftRefusalStrip.Layout(Main, f, controls);
    }

    public override void Activate(string control)
    {
        if (Idol(Main, control) is { } id)
        {
            Main.TapIdol(id);
            return;
        }

        switch (control)
        {
            case MainControls.StartLive:
                Main.BeginLive();
                break;
            case MainControls.OpenSettings or MainControls.OpenEditor or MainControls.OpenCollection or MainControls.OpenHistory or IdolScreen.Open:
                Main.Poster.Sfx("tap");
                Main.Push(control switch
                {
                    MainControls.OpenSettings => MainScreen.Settings,
                    MainControls.OpenEditor => MainScreen.Editor,
                    MainControls.OpenCollection => MainScreen.Collection,
                    IdolScreen.Open => MainScreen.Idol,
                    _ => MainScreen.History,
                });
                break;
            case MainControls.Logout:
                Main.Logout();
                break;
            case MainControls.DismissDraft:
                DraftRefusalStrip.Dismiss(Main);
                break;
        }
    }

    public override void Back()
    {
    }

    public override string? Autoplay(AutoplayMemory memory)
    {
        if (Main.Speaking is not null)
        {
            return null; // the idol's line is waited out
        }

        if (!memory.Greeted)
        {
            memory.Greeted = true;
            return MainControls.Idol(Main.SelectedIdol);
        }

        if (memory.Played)
        {
            // The stars the run earned buy an upgrade, and the run is looked up in the history, before leaving.
            var progress = Main.Progress!;
            if (!memory.Upgraded && Upgrades.Cheapest(progress.Document.UpgradeLevel, progress.Document.Stars) is not null)
            {
                return MainControls.OpenCollection;
            }

            if (!memory.SawHistory)
            {
                return MainControls.OpenHistory;
            }

            if (!memory.SawIdolPage)
            {
                return IdolScreen.Open;
            }

            memory.Saved = progress.Status == SaveStatus.Saved && !progress.Busy;
            return memory.Saved ? MainControls.Logout : null;
        }

        return MainControls.StartLive;
    }

    internal override ScreenPainter Painter(PaintKit kit) => new HubPainter(kit);

    /// <summary>The idol an idol control names, when the content has it.</summary>
    internal static int? Idol(OrvelMain main, string control) =>
        control.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal)
        && int.TryParse(control.AsSpan(MainControls.IdolPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
        && main.Content.idols.Any(i => i.id == id) ? id : null;
}
