using System.Globalization;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// How each card definition looks, made once per definition and card size from the page's
/// content: frame by type and rarity, badges by its effects, name and text cut to the card, in
/// the player's language (made again when it changes).
/// </summary>
internal sealed class CardLooks(Func<MainContent?> content, Func<int> textsVersion, ArtCatalog art)
{
    private readonly Dictionary<int, (float Height, CardLook Look)> looks = [];
    private readonly Dictionary<int, string> costs = [];
    private int language = -1;

    public CardLooks(OrvelMain main, ArtCatalog art)
        : this(() => main.Content, () => main.Texts.Version, art)
    {
    }

    /// <param name="type">The type as the battle records spell it (the host's word), else the content's.</param>
    public CardLook Of(PageCanvas canvas, int definitionId, float cardHeight, string? type = null)
    {
        if (language != textsVersion())
        {
            language = textsVersion();
            looks.Clear();
        }

        if (looks.TryGetValue(definitionId, out var cached) && cached.Height == cardHeight)
        {
            return cached.Look;
        }

        // Made apart: a lambda over the parameters would cost an allocation on every call, hit or not.
        var look = Make(canvas, definitionId, cardHeight, type);
        looks[definitionId] = (cardHeight, look);
        return look;
    }

    private CardLook Make(PageCanvas canvas, int definitionId, float cardHeight, string? type)
    {
        var pack = content();
        var shown = pack?.Card(definitionId);
        var card = pack?.pack.cards?.FirstOrDefault(c => c?.id == definitionId);
        var icons = new List<string?>();
        foreach (var effect in card?.effects ?? [])
        {
            if (art.OpIcon(effect?.op) is { } icon && !icons.Contains(icon))
            {
                icons.Add(icon);
            }
        }

        return new CardLook
        {
            Type = Pick(type, shown?.type, "Preparation"),
            Rarity = Pick(shown?.rarity, null, "Normal"),
            Name = shown?.name ?? string.Create(CultureInfo.InvariantCulture, $"#{definitionId}"),
            Cost = Cost(card?.cost ?? 0),
            Lines = CardFace.Wrap(canvas, shown?.text ?? "", cardHeight),
            Icons = icons.Count > 0 ? [.. icons] : [art.Icon("card")],
        };
    }

    public string Cost(int cost)
    {
        if (!costs.TryGetValue(cost, out var text))
        {
            costs[cost] = text = cost.ToString(CultureInfo.InvariantCulture);
        }

        return text;
    }

    private static string Pick(string? first, string? second, string fallback) =>
        !string.IsNullOrEmpty(first) ? first : !string.IsNullOrEmpty(second) ? second : fallback;
}
