using Orvel.Battle;
using Orvel.Rules;

namespace Vesperine.Pages.Main.Editor;

/// <summary>
/// The words a choice field offers: those the content rules accept, asked of the rules themselves,
/// so a word offered here is never one the pack is refused for. An empty word leaves the key out.
/// </summary>
public static class EditorChoices
{
    public static readonly string[] CardTypes = Accepted(Camel<CardType>(), w => ContentRules.Type(w));

    public static readonly string[] Rarities = Accepted(["base", "normal", "alt", "rainbow", "exclusive"], w => ContentRules.Rarity(w));

    public static readonly string[] EffectOps = [.. EffectKinds.Rows.Select(r => r.Word)];

    public static readonly string[] TriggerPoints = Camel<TriggerPoint>();

    public static readonly string[] CostResources = ["", .. Camel<ResourceKind>().Where(w => w != "none")];

    public static readonly string[] Bases = ["", .. Camel<EffectBasis>().Where(w => w != "fixed")];

    public static readonly string[] Piles = ["", "skill", "action"];

    public static readonly string[] TraitRules = [ContentRules.CardTypeRule];

    /// <summary>The word after <paramref name="word"/>, round to the first.</summary>
    public static string Next(IReadOnlyList<string> choices, string? word)
    {
        var at = -1;
        for (var i = 0; i < choices.Count; i++)
        {
            if (choices[i] == (word ?? ""))
            {
                at = i;
                break;
            }
        }

        return choices[(at + 1) % choices.Count];
    }

    // The pack's words are the battle's names in camel case.
    private static string[] Camel<T>()
        where T : struct, Enum => [.. Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..])];

    private static string[] Accepted(IEnumerable<string> words, Action<string> read) => [.. words.Distinct(StringComparer.Ordinal).Where(w =>
    {
        try
        {
            read(w);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    })];
}
