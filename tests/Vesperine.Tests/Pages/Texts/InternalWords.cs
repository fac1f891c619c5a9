using System.Text.RegularExpressions;
using Vesperine.Pages.Main;

namespace Vesperine.Tests.Pages.Texts;

/// <summary>
/// The one check of what a player may read: no .NET type or failure text, no member name of the
/// game's enumerations, none of the battle's own English refusals, no JSON path or byte position,
/// no NaN or Infinity, no word-table key. The word tables and every text the pages draw pass through it.
/// </summary>
internal static partial class InternalWords
{
    // The battle's fixed refusals: the page has words of its own for each.
    private static readonly string[] BattleSentences =
    [
        "Stale revision", "Energy must be strictly greater than cost", "Card not in hand/no remaining opportunity",
        "Battle phase/revision mismatch", "Action failed", "Unknown action kind", "No matching battle",
        "Battle already completed", "Another battle is active", "Invalid battle request",
    ];

    private static readonly Lazy<HashSet<string>> MemberNames = new(() =>
        [.. new[] { typeof(Orvel.Battle.BattleOutcome).Assembly, typeof(Vesperine.Contract.Message).Assembly, typeof(OrvelMain).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsEnum)
            .SelectMany(Enum.GetNames)
            .Where(n => CompoundName().IsMatch(n))]);

    /// <summary>Each text holding something a player should not read, with what it holds.</summary>
    public static IEnumerable<string> FoundIn(IEnumerable<string> texts) =>
        texts.Distinct().Select(t => (Text: t, Found: Find(t))).Where(t => t.Found is not null).Select(t => $"\"{t.Text}\" ({t.Found})");

    /// <summary>What in the text a player should not read, or null when there is nothing.</summary>
    public static string? Find(string text)
    {
        if (Patterns().Match(text) is { Success: true } pattern)
        {
            return pattern.Value;
        }

        if (BattleSentences.FirstOrDefault(s => text.Contains(s, StringComparison.Ordinal)) is { } sentence)
        {
            return sentence;
        }

        foreach (Match word in Word().Matches(text))
        {
            if (MemberNames.Value.Contains(word.Value))
            {
                return word.Value;
            }
        }

        return null;
    }

    // Failures and types of .NET; JSON paths, lines and byte positions; the figures no player counts in;
    // a dotted lower-case key such as "hub.live", known to the tables or not.
    [GeneratedRegex(@"\b[A-Z][A-Za-z]*Exception\b|\bSystem\.[A-Z]|\b(?:Vesperine|Orvel)\.[A-Z]|Object reference not set|\bat [A-Z][\w.]+\(|"
        + @"\$[.\[]|\bLineNumber\b|\bBytePosition|\bPath: |\b[a-z]+\[[0-9]+\]\.[a-z]|"
        + @"\bNaN\b|\bInfinity\b|"
        + @"(?<![\w.\-/])[a-z][a-zA-Z0-9]+(?:\.[a-z][a-zA-Z0-9]+)+(?![\w\-/])", RegexOptions.CultureInvariant)]
    private static partial Regex Patterns();

    [GeneratedRegex(@"[A-Za-z][A-Za-z0-9]*", RegexOptions.CultureInvariant)]
    private static partial Regex Word();

    [GeneratedRegex("^[A-Z][a-z0-9]+[A-Z][A-Za-z0-9]*$", RegexOptions.CultureInvariant)]
    private static partial Regex CompoundName();
}
