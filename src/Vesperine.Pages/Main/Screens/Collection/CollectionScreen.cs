using System.Globalization;
using Orvel.Rules.Runs;
using Vesperine.Contract;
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

    public override bool HasPortraitLayout => true;

    // In portrait the upgrades span the page's width and the pools' items go under them.
    public static Rect UpgradeRow(LayoutFrame f, int row) => f.Portrait ? f.R(24, 116 + (row * 64), 524, 56) : f.R(80, 130 + (row * 64), 560, 56);

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        for (var i = 0; i < BuyControls.Length; i++)
        {
            var row = UpgradeRow(f, i);
            controls.Add(Button(BuyControls[i], f.Portrait ? new Rect(row.Right + f.Size(12), row.Y, f.Size(136), row.Height) : f.R(660, 130 + (i * 64), 150, 56), "collection.buy", faint: !CanBuy(Upgrades.Catalog[i])));
        }

        controls.Add(WayBack(f));
    }

    public override void Activate(string control)
    {
        if (Upgrade(control) is { } upgrade)
        {
            // Only a purchase the stars pay for is saved; any other is told why.
            if (CanBuy(upgrade))
            {
                Main.Progress!.Change(d => d.BuyUpgrade(upgrade.Id));
                Main.Poster.Sfx("confirm");
            }
            else
            {
                Refuse(upgrade);
            }
        }
        else if (control == MainControls.Back)
        {
            GoBack();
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

    private void Refuse(Upgrade upgrade)
    {
        var document = Main.Progress!.Document;
        var level = document.UpgradeLevel(upgrade.Id);
        var texts = Main.Texts;
        var name = texts["upgrade." + upgrade.Id];
        var maxed = level >= upgrade.MaxLevel;
        var price = maxed ? 0 : Upgrades.Price(upgrade, level);
        Main.Notice = maxed
            ? string.Format(CultureInfo.InvariantCulture, texts["collection.refusedMaxed"], name)
            : string.Format(CultureInfo.InvariantCulture, texts["collection.refusedStars"], name, price, document.Stars);
        Main.Poster.Sfx("cancel");
        Main.Poster.Event(OrvelEvents.Error, maxed
            ? $"Upgrade {upgrade.Id} refused: at its top level"
            : string.Create(CultureInfo.InvariantCulture, $"Upgrade {upgrade.Id} refused: costs {price} stars, {document.Stars:0.#} held"));
    }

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
