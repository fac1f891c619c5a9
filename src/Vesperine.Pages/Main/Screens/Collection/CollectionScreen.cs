using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The upgrades stars buy, and the cards, skills and relics with what is still locked and how it opens; opened over the hub.</summary>
internal sealed class CollectionScreen(OrvelMain main) : MainPageScreen(main)
{
    public const string BuyPrefix = "collection.buy:";

    // One control a catalog entry, named once.
    public static readonly string[] BuyControls = [.. Upgrades.Catalog.Select(u => BuyPrefix + u.Id)];

    public override MainScreen Key => MainScreen.Collection;

    public override string? Scene => "system";

    public static Rect UpgradeRow(LayoutFrame f, int row) => f.R(80, 130 + (row * 64), 560, 56);

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        for (var i = 0; i < BuyControls.Length; i++)
        {
            controls.Add(Button(BuyControls[i], f.R(660, 130 + (i * 64), 150, 56), "collection.buy"));
        }

        controls.Add(Button(MainControls.Back, f.R(40, 630, 190, 60), "back"));
    }

    public override bool Accepts(string control) => Upgrade(control) is not { } upgrade || CanBuy(upgrade);

    public override void Activate(string control)
    {
        if (Upgrade(control) is { } upgrade)
        {
            // Only a purchase the stars pay for is saved.
            var affordable = CanBuy(upgrade);
            if (affordable)
            {
                Main.Progress!.Change(d => d.BuyUpgrade(upgrade.Id));
            }

            Main.Poster.Sfx(affordable ? "confirm" : "cancel");
        }
        else if (control == MainControls.Back)
        {
            Main.Poster.Sfx("cancel");
            Main.Pop();
        }
    }

    public override void Back() => Activate(MainControls.Back);

    // The cheapest upgrade the stars pay for, once a visit; then back.
    public override string? Autoplay(AutoplayMemory memory)
    {
        var document = Main.Progress!.Document;
        if (!memory.Upgraded && Upgrades.Cheapest(document.UpgradeLevel, document.Stars) is { } upgrade)
        {
            memory.Upgraded = true;
            return BuyPrefix + upgrade.Id;
        }

        return Main.Progress.Busy ? null : MainControls.Back;
    }

    internal override ScreenPainter Painter(PaintKit kit) => new CollectionPainter(kit);

    // Reading the document's figures makes text, and this is asked every frame: kept until the document changes.
    private readonly bool[] affordable = new bool[Upgrades.Catalog.Length];
    private int checkedAt = -1;

    internal bool CanBuy(Upgrade upgrade)
    {
        var document = Main.Progress!.Document;
        if (checkedAt != document.Changes)
        {
            checkedAt = document.Changes;
            for (var i = 0; i < affordable.Length; i++)
            {
                affordable[i] = Upgrades.CanBuy(Upgrades.Catalog[i], document.UpgradeLevel(Upgrades.Catalog[i].Id), document.Stars);
            }
        }

        return affordable[Array.IndexOf(Upgrades.Catalog, upgrade)];
    }

    // Asked every frame, so looked up without making anything.
    private static Upgrade? Upgrade(string control) => Array.IndexOf(BuyControls, control) is var i and >= 0 ? Upgrades.Catalog[i] : null;
}
