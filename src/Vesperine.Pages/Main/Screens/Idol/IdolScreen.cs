using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Screens;

/// <summary>An idol's page, opened from the hub: her profile, how she is played and her phone topics, one tab at a time.</summary>
internal sealed class IdolScreen(OrvelMain main) : MainPageScreen(main)
{
    /// <summary>The hub's way here.</summary>
    public const string Open = "hub.idolpage";

    public const string TabPrefix = "idol.tab:";
    public const string Profile = TabPrefix + "profile";
    public const string Play = TabPrefix + "play";
    public const string Phone = TabPrefix + "phone";
    public const string Previous = "idol.previous";
    public const string Next = "idol.next";

    public static readonly string[] Tabs = [Profile, Play, Phone];

    private static readonly string[] TabLabels = ["idol.profile", "idol.play", "idol.phone"];

    /// <summary>The idol shown: the one chosen on the hub as the page opens, then the one turned to.</summary>
    public int Idol { get; private set; }

    public string Tab { get; private set; } = Profile;

    public override MainScreen Key => MainScreen.Idol;

    public override bool HasPortraitLayout => true;

    public override string? Scene => "system";

    // Each tab is pictured as a screen of its own.
    public override string? Name => Tab switch
    {
        Play => "idol-play",
        Phone => "idol-phone",
        _ => "idol-profile",
    };

    public IdolContent Shown
    {
        get
        {
            // Asked every frame: a plain search, nothing allocated.
            var idols = Main.Content.idols;
            foreach (var idol in idols)
            {
                if (idol.id == Idol)
                {
                    return idol;
                }
            }

            return idols[0];
        }
    }

    public override void Entering()
    {
        Idol = Main.SelectedIdol;
        Tab = Profile;
    }

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        // Portrait: the bust over the tabs, the page below and the buttons along the foot; landscape: the bust at the left.
        var (tabsX, tabsY, foot) = f.Portrait ? (40f, 420f, 1190f) : (460f, 96f, 630f);
        var tab = f.Portrait ? 200f : 230f;
        for (var i = 0; i < Tabs.Length; i++)
        {
            controls.Add(Button(Tabs[i], f.R(tabsX + (i * (tab + 20)), tabsY, tab, 52), TabLabels[i]));
        }

        var (previousX, nextX) = f.Portrait ? (260f, 480f) : (460f, 670f);
        controls.Add(Button(Previous, f.R(previousX, foot, f.Portrait ? 200 : 190, 60), Previous));
        controls.Add(Button(Next, f.R(nextX, foot, f.Portrait ? 200 : 190, 60), Next));
        controls.Add(Button(MainControls.Back, f.R(40, foot, f.Portrait ? 200 : 190, 60), "back"));
    }

    public override void Activate(string control)
    {
        if (Array.IndexOf(Tabs, control) >= 0)
        {
            Main.Poster.Sfx("tap");
            Tab = control;
            return;
        }

        var idols = Main.Content.idols;
        switch (control)
        {
            case Previous or Next:
                Main.Poster.Sfx("tap");
                var at = Array.FindIndex(idols, i => i.id == Shown.id);
                Idol = idols[(at + (control == Next ? 1 : idols.Length - 1)) % idols.Length].id;
                break;
            case MainControls.Back:
                Main.Poster.Sfx("cancel");
                Main.Pop();
                break;
        }
    }

    public override void Back() => Activate(MainControls.Back);

    // Each tab is looked at once, the phone last, and the page left; marked here, where it was seen.
    public override string? Autoplay(AutoplayMemory memory)
    {
        memory.SawIdolPage = true;
        var next = Array.IndexOf(Tabs, Tab) + 1;
        return next < Tabs.Length ? Tabs[next] : MainControls.Back;
    }

    internal override ScreenPainter Painter(PaintKit kit) => new IdolPainter(kit);
}
