using System.Globalization;

namespace Orvel.Rules.Stories;

/// <summary>
/// A story's condition: terms joined by "&amp;", every one must hold. A term is a flag ("sumine.stage"),
/// a flag not set ("!sumine.stage") or a figure of the run compared with a number ("round &gt;= 3").
/// An empty condition always holds.
/// </summary>
public sealed class StoryCondition
{
    public const int MaxTerms = 16;
    public const int MaxName = 64;

    /// <summary>The figures a term may compare, read from the moment of the event.</summary>
    public static readonly IReadOnlyDictionary<string, Func<StoryMoment, double>> Figures = new Dictionary<string, Func<StoryMoment, double>>(StringComparer.Ordinal)
    {
        ["run"] = m => m.Run,
        ["round"] = m => m.Round,
        ["wins"] = m => m.Wins,
        ["lives"] = m => m.Lives,
        ["hp"] = m => m.Hp,
        ["clears"] = m => m.Clears,
    };

    // Longest first, so ">=" is not read as ">" followed by "=".
    private static readonly string[] Comparisons = [">=", "<=", "!=", ">", "<", "="];

    private readonly Func<StoryMoment, IReadOnlySet<string>, bool>[] terms;

    private StoryCondition(Func<StoryMoment, IReadOnlySet<string>, bool>[] terms) => this.terms = terms;

    public static readonly StoryCondition Always = new([]);

    /// <summary>Reads a condition; <paramref name="field"/> names it in a refusal.</summary>
    /// <exception cref="InvalidDataException">A term this game cannot read, or more than <see cref="MaxTerms"/>.</exception>
    public static StoryCondition Parse(string? text, string story, string field)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return Always;
        }

        var parts = text.Split('&');
        if (parts.Length > MaxTerms)
        {
            throw StoryFault.Unreadable(story, field, text);
        }

        return new StoryCondition([.. parts.Select(p => Term(p.Trim()) ?? throw StoryFault.Unreadable(story, field, text))]);
    }

    public bool Holds(StoryMoment moment, IReadOnlySet<string> flags)
    {
        foreach (var term in terms)
        {
            if (!term(moment, flags))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A flag name as stories set and read them: short, lower case letters, digits, '.', '-' and '_'.</summary>
    public static bool IsFlag(string? name) =>
        name is { Length: > 0 and <= MaxName } && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '.' or '-' or '_');

    private static Func<StoryMoment, IReadOnlySet<string>, bool>? Term(string term)
    {
        foreach (var op in Comparisons)
        {
            var at = term.IndexOf(op, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var name = term[..at].Trim();
            if (!Figures.TryGetValue(name, out var figure)
                || !double.TryParse(term[(at + op.Length)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
            {
                return null;
            }

            Func<double, bool> compare = op switch
            {
                ">=" => v => v >= number,
                "<=" => v => v <= number,
                "!=" => v => v != number,
                ">" => v => v > number,
                "<" => v => v < number,
                _ => v => v == number,
            };
            return (m, _) => compare(figure(m));
        }

        var not = term.StartsWith('!');
        var flag = not ? term[1..] : term;
        if (!IsFlag(flag))
        {
            return null;
        }

        return not ? (_, flags) => !flags.Contains(flag) : (_, flags) => flags.Contains(flag);
    }
}
