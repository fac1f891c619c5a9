using System.Reflection;

namespace Orvel.Content;

/// <summary>
/// The bounds of every figure, text and list of a content pack: what the game can show and play.
/// The host's draft storage and the page's content check both hold a pack to these, so a draft the
/// host stores is one the page will not refuse for its size, and the other way round.
/// </summary>
public static class OrvelPackLimits
{
    /// <summary>Characters of the whole pack text; the shipped pack has about 21,000.</summary>
    public const int MaxPackLength = 4 << 20;

    /// <summary>Characters of one text: a name, a line, a description.</summary>
    public const int MaxText = 4_000;

    /// <summary>Entries of one list unless <see cref="MaxItems"/> says otherwise.</summary>
    public const int MaxListItems = 1_000;

    /// <summary>
    /// Rounds of one level. A stat can grow by a share of itself every round; at most
    /// <see cref="MaxFigure"/> percent a round for this many rounds stays a finite number.
    /// </summary>
    public const int MaxRounds = 100;

    /// <summary>The largest size of any figure (stats, prices, option values, effect amounts); ids are exempt.</summary>
    public const double MaxFigure = 100_000;

    // Fields that name another entry rather than count anything: any whole number is a name.
    private static readonly HashSet<string> IdFields = new(StringComparer.Ordinal)
    {
        "id", "quoteBy", "skill", "card", "relic", "exclusiveSkills", "deck", "node", "idol",
    };

    // Fields whose text may be a figure instead of "v1" or "v2".
    private static readonly HashSet<(Type, string)> FigureTexts =
    [
        (typeof(OrvelGrow), nameof(OrvelGrow.pct)),
        (typeof(OrvelGrow), nameof(OrvelGrow.add)),
        (typeof(OrvelBattleNode), nameof(OrvelBattleNode.loseHp)),
    ];

    /// <summary>The first bound the pack text passes, or null when it keeps to all of them.</summary>
    /// <remarks>
    /// Read straight from the text, so a pack far past the bounds costs no records; a text that is
    /// not well-formed JSON, or whose values differ in type from the records, is left to the reader.
    /// </remarks>
    public static OrvelPackBreach? FirstBreach(string packJson) => PackLimitCheck.FirstBreach(packJson);

    /// <summary>How many entries the list may hold.</summary>
    public static int MaxItems(FieldInfo list) =>
        list.DeclaringType == typeof(OrvelLevel) && list.Name == nameof(OrvelLevel.rounds) ? MaxRounds : MaxListItems;

    /// <summary>Whether the whole number (or list of them) names an entry.</summary>
    public static bool IsId(FieldInfo field) =>
        IdFields.Contains(field.Name) || (field.DeclaringType == typeof(OrvelDeck) && field.Name == nameof(OrvelDeck.cards));

    public static bool IsFigureText(FieldInfo field) => FigureTexts.Contains((field.DeclaringType!, field.Name));
}
