using Orvel.Battle;

namespace Orvel.Rules;

/// <summary>One effect kind as the pack, the card faces, the simulator and the card texts know it.</summary>
/// <param name="Word">The pack's word for the kind (an effect's "op").</param>
/// <param name="WholeOnly">Takes only whole amounts and no basis (counts and energy); the engine refuses anything else.</param>
/// <param name="Icon">The badge's picture, "assets/art/icons/" + Icon + ".png" in the page folder.</param>
/// <param name="Worth">What the simulator's greedy player counts for the effect's value now, given the fans.</param>
public sealed record EffectKindRow(
    EffectKind Kind,
    string Word,
    bool WholeOnly,
    string Icon,
    Func<double, double, double> Worth,
    EffectWords Chinese,
    EffectWords English);
