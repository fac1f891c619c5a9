namespace Orvel.Battle;

/// <summary>Maps skill ids and stage effect ids to triggers; filled once, then only read.</summary>
public sealed class BattleRuleCatalog
{
    private const int CharmSkill = 10101;
    private const int TechSkill = 10102;

    private readonly Dictionary<int, BattleTrigger[]> skills = [];
    private readonly Dictionary<string, BattleTrigger[]> stages = new(StringComparer.Ordinal);

    /// <summary>The built-in skills and no stage effects.</summary>
    public static BattleRuleCatalog CreateBasic()
    {
        var catalog = new BattleRuleCatalog();
        catalog.RegisterSkill(CharmSkill, [OnPlayed(CardType.Effect, EffectKind.PermanentCharm, 5)]);
        catalog.RegisterSkill(TechSkill, [OnPlayed(CardType.Preparation, EffectKind.PermanentTech, 3)]);
        return catalog;
    }

    public void RegisterSkill(int id, BattleTrigger?[]? triggers)
    {
        if (id < 1 || !IsComplete(triggers))
        {
            throw new ArgumentException("Invalid skill.");
        }

        skills.Add(id, [.. triggers!]);
    }

    public void RegisterStage(string? id, BattleTrigger?[]? triggers)
    {
        if (string.IsNullOrWhiteSpace(id) || !IsComplete(triggers))
        {
            throw new ArgumentException("Invalid stage.");
        }

        stages.Add(id, [.. triggers!]);
    }

    /// <summary>The triggers of one battle in firing order: ascending priority, ties in request order, skills before stages.</summary>
    internal BattleTrigger[] Resolve(BattleStartDto input)
    {
        if (input.skills is not { Length: > 0 } && input.stageEffectIds is not { Length: > 0 })
        {
            return [];
        }

        var resolved = new List<BattleTrigger>();
        var seenSkills = new HashSet<int>();
        foreach (var id in input.skills ?? [])
        {
            if (!seenSkills.Add(id))
            {
                throw new ArgumentException("Duplicate skill: " + InvariantText.Decimal(id));
            }

            if (!skills.TryGetValue(id, out var triggers))
            {
                throw new ArgumentException("Unconfigured skill: " + InvariantText.Decimal(id));
            }

            resolved.AddRange(triggers);
        }

        var seenStages = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in input.stageEffectIds ?? [])
        {
            if (id is null || !seenStages.Add(id) || !stages.TryGetValue(id, out var triggers))
            {
                throw new ArgumentException("Unconfigured/duplicate stage effect: " + id);
            }

            resolved.AddRange(triggers);
        }

        // OrderBy is stable, which keeps equal priorities in request order.
        return resolved.OrderBy(trigger => trigger.Priority).ToArray();
    }

    private static bool IsComplete(BattleTrigger?[]? triggers) => triggers is not null && Array.TrueForAll(triggers, t => t is not null);

    private static BattleTrigger OnPlayed(CardType filter, EffectKind kind, double amount) => new(
        TriggerPoint.CardPlayed,
        [new EffectSpec { kind = kind, basis = EffectBasis.Fixed, amount = amount, drawGroup = CardType.Preparation }],
        priority: 0,
        cardFilter: filter);
}
