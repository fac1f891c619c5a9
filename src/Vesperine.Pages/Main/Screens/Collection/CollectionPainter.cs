using System.Globalization;
using Orvel.Rules;
using Orvel.Rules.Runs;
using Vesperine.Pages.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The upgrades with their levels and prices at the left; at the right every card, skill and relic of the pools,
/// the locked ones faint with the clears that open them.
/// </summary>
internal sealed class CollectionPainter(PaintKit kit) : ScreenPainter
{
    private const float ColumnWidth = 135;
    private const float ItemsHeight = 460;

    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ProgressStamp stamp = new();
    private string stars = "";
    private string[] upgrades = [];
    private (string Text, bool Open)[] items = [];
    private string summary = "";

    public override float Shade => 0.45f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        if (stamp.Stale(main))
        {
            Make(main.Progress!.Document);
        }
        MainPainter.Title(canvas, f, main.Texts["collection.title"], stars);
        for (var i = 0; i < upgrades.Length; i++)
        {
            var row = CollectionScreen.UpgradeRow(f, i);
            canvas.Fill(row, PageTheme.Panel);
            canvas.Text(upgrades[i], row.X + f.Size(14), row.Y + f.Size(f.Portrait ? 6 : 8), f.Size(f.Portrait ? 17 : PageTheme.Small), PageTheme.Ink);
        }

        // Three columns between the upgrades and the page's edge (under the upgrades in portrait), rows as tall as the list allows.
        var (left, top, columnWidth, height, largest) = f.Portrait ? (24f, 410f, (f.Width - 48) / 3, 680f, 17f) : (840f, 120f, ColumnWidth, ItemsHeight, 13f);
        canvas.Text(summary, f.R(left, top, 0, 0).X, f.R(0, top, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
        const int columns = 3;
        var perColumn = Math.Max(1, (items.Length + columns - 1) / columns);
        var rowHeight = Math.Min(largest + 8, height / perColumn);
        for (var i = 0; i < items.Length; i++)
        {
            var at = f.R(left + ((i / perColumn) * columnWidth), top + 30 + ((i % perColumn) * rowHeight), 0, 0);
            // A long name is set smaller rather than run into the next column.
            var size = f.Size(Math.Min(largest, rowHeight - 3));
            var width = canvas.Measure(items[i].Text, size).X;
            size = width > f.Size(columnWidth - 8) ? size * f.Size(columnWidth - 8) / width : size;
            canvas.Text(items[i].Text, at.X, at.Y, size, items[i].Open ? PageTheme.Ink : PageTheme.Muted * 0.6f);
        }
    }

    // Apart from the check in Draw, whose every call would otherwise make the closure of the lambdas below.
    private void Make(Progress.ProgressDocument document)
    {
        var texts = main.Texts;
        string Format(string k, params object[] values) => string.Format(CultureInfo.InvariantCulture, texts[k], values);
        stars = Format("collection.stars", document.Stars);
        upgrades = [.. Upgrades.Catalog.Select(u =>
        {
            var level = document.UpgradeLevel(u.Id);
            var price = level >= u.MaxLevel ? texts["collection.maxed"] : Upgrades.Price(u, level) is 1 ? texts["collection.priceOne"] : Format("collection.price", Upgrades.Price(u, level));
            return Format("collection.upgrade", texts["upgrade." + u.Id], level, u.MaxLevel, price) + "\n" + texts["upgrade." + u.Id + ".text"];
        })];
        var content = main.Runs!.Content;
        var pack = content.pack;
        var pooled = (pack.cardPools ?? []).Concat(pack.relicPools ?? [])
            .SelectMany(pool => NodeKinds.RewardKinds.SelectMany(kind => PoolItems.Of(pack, pool, kind)))
            .Distinct().OrderBy(i => Unlocks.ClearsNeeded(i.Rarity)).ThenBy(i => i.Kind, StringComparer.Ordinal).ThenBy(i => i.Id).ToList();
        var clears = document.Clears;
        items = [.. pooled.Select(i => Unlocks.Open(i, clears)
            ? (texts["run.kind." + i.Kind] + " · " + content.Name(i.Kind, i.Id), true)
            : (Format("collection.locked", texts["run.kind." + i.Kind] + " · " + content.Name(i.Kind, i.Id), Unlocks.ClearsNeeded(i.Rarity)), false))];
        summary = Format("collection.summary", pooled.Count(i => Unlocks.Open(i, clears)), pooled.Count, clears);
    }
}
