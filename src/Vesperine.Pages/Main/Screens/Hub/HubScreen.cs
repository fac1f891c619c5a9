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

    public override bool HasPortraitLayout => true;

    // The buttons under the idols, with their widths in a landscape row; portrait sets the rest in a grid under the first.
    private static readonly (string Id, float Width)[] Buttons =
    [
        (MainControls.StartLive, 260), (MainControls.OpenCollection, 140), (MainControls.OpenHistory, 120), (MainControls.OpenHowToPlay, 150),
        (MainControls.OpenSettings, 120), (MainControls.OpenEditor, 110), (MainControls.Logout, 110),
    ];

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        for (var i = 0; i < MainContentLoader.HubIdols.Count; i++)
        {
            controls.Add(Button(MainControls.Idol(MainContentLoader.HubIdols[i]), IdolBounds(f, i)));
        }

        var x = 80f;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (id, width) = Buttons[i];
            if (f.Portrait)
            {
                controls.Add(Button(id, i == 0 ? f.R(40, 964, 640, 72) : f.R(40 + (((i - 1) % 3) * 220), 1048 + (((i - 1) / 3) * 64), 200, 56), id));
            }
            else
            {
                controls.Add(Button(id, f.R(x, 560, width, 90), id));
                x += width + 16;
            }
        }

        // Under the chosen idol's card, the way to her page (in portrait beside the lower card, where there is room);
        // last in the focus order, which it joined last.
        var chosen = Math.Max(0, Array.IndexOf(Orvel.Rules.ContentCheck.HubIdols, Main.SelectedIdol));
        controls.Add(Button(IdolScreen.Open, f.Portrait ? f.R(24, 892, 154, 56) : f.R(80 + (chosen * 380) + 100, 516, 140, 38), "idol.page"));
        DraftRefusalStrip.Layout(Main, f, controls);
    }

    // Side by side in landscape; two over one in portrait, below room for the unreadable save's words.
    private static Vesperine.Runtime.Graphics.Rect IdolBounds(LayoutFrame f, int i) =>
        f.Portrait ? f.R(i < 2 ? 12 + (i * 356) : 190, i < 2 ? 176 : 568, 340, 380) : f.R(80 + (i * 380), 130, 340, 380);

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
            case MainControls.OpenSettings or MainControls.OpenEditor or MainControls.OpenCollection or MainControls.OpenHistory or MainControls.OpenHowToPlay or IdolScreen.Open:
                Main.Poster.Sfx("tap");
                Main.Push(control switch
                {
                    MainControls.OpenSettings => MainScreen.Settings,
                    MainControls.OpenEditor => MainScreen.Editor,
                    MainControls.OpenCollection => MainScreen.Collection,
                    MainControls.OpenHowToPlay => MainScreen.HowToPlay,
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
