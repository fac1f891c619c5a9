namespace Orvel.Rules;

/// <summary>
/// How a card text says one effect in one language. Placeholders: {n} the amount, {count} the amount as a
/// count word, {a} the same with "a" or "an" for one, {s} a plural ending, {pile} the side drawn from, {basis} what the amount is multiplied by
/// and {times} " ×amount" unless the amount is 1.
/// </summary>
/// <param name="Fixed">A fixed amount.</param>
/// <param name="ByBasis">An amount times fans, viewers, energy or morale; null for kinds that take none.</param>
public sealed record EffectWords(string Fixed, string? ByBasis = null);
