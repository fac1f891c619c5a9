/*
 * Holds the triggers behind each skill and stage effect and assembles the list for one battle.
 * RegisterSkill and RegisterStage fill two dictionaries; Resolve looks up the ids of a start
 * record, rejects repeated or unregistered ones and passes the lists it found to InPriorityOrder,
 * which merges them. Registration belongs before the first Resolve, as the dictionaries are plain
 * ones without locking.
 */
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

        // The array is copied, so a caller that later changes its own array does not alter the
        // catalogue. Add throws if the id is already registered.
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
        var skillIds = input.skills ?? [];
        var stageIds = input.stageEffectIds ?? [];
        if (skillIds.Length == 0 && stageIds.Length == 0)
        {
            return [];
        }

        // Lists are a few entries long: an earlier-entry scan finds a repeat without a set per battle.
        var lists = new BattleTrigger[skillIds.Length + stageIds.Length][];
        for (var i = 0; i < skillIds.Length; i++)
        {
            var id = skillIds[i];
            // Searches only the i entries before this one: in [7, 9, 7] the first two pass, and at
            // i = 2 the 7 at index 0 is found.
            if (Array.IndexOf(skillIds, id, 0, i) >= 0)
            {
                throw new ArgumentException("Duplicate skill: " + InvariantText.Decimal(id));
            }

            lists[i] = skills.TryGetValue(id, out var triggers)
                ? triggers
                : throw new ArgumentException("Unconfigured skill: " + InvariantText.Decimal(id));
        }

        for (var i = 0; i < stageIds.Length; i++)
        {
            var id = stageIds[i];
            // The null test comes first because a dictionary lookup with a null key throws a
            // different exception.
            if (id is null || IndexOfOrdinal(stageIds, id, i) >= 0 || !stages.TryGetValue(id, out var triggers))
            {
                throw new ArgumentException("Unconfigured/duplicate stage effect: " + id);
            }

            // Stage lists go after the skill lists: with two skills, the first stage lands at
            // index 2. InPriorityOrder relies on this to put skills first when priorities are
            // equal.
            lists[skillIds.Length + i] = triggers;
        }

        return InPriorityOrder(lists);
    }

    /// <summary>All triggers in ascending priority; equal priorities keep request order (a stable insertion sort).</summary>
    private static BattleTrigger[] InPriorityOrder(BattleTrigger[][] lists)
    {
        var count = 0;
        foreach (var list in lists)
        {
            count += list.Length;
        }

        var ordered = new BattleTrigger[count];
        var filled = 0;
        foreach (var list in lists)
        {
            foreach (var trigger in list)
            {
                var place = filled;
                // Only strictly greater priorities move up, which keeps ties in order: for 0, 5, 0
                // the last trigger passes the 5 and stops behind the first 0. With >= it would
                // overtake that one too.
                while (place > 0 && ordered[place - 1].Priority > trigger.Priority)
                {
                    ordered[place] = ordered[place - 1];
                    place--;
                }

                ordered[place] = trigger;
                filled++;
            }
        }

        return ordered;
    }

    private static int IndexOfOrdinal(string?[] ids, string id, int before)
    {
        for (var i = 0; i < before; i++)
        {
            if (string.Equals(ids[i], id, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// An empty array passes, so an id can be registered with no triggers; a null array or a null
    /// entry does not.
    /// </summary>
    private static bool IsComplete(BattleTrigger?[]? triggers) => triggers is not null && Array.TrueForAll(triggers, t => t is not null);

    /// <summary>
    /// The built-in skills share priority 0, so a battle with both keeps the order of its skill
    /// list.
    /// </summary>
    private static BattleTrigger OnPlayed(CardType filter, EffectKind kind, double amount) => new(
        TriggerPoint.CardPlayed,
        [new EffectSpec { kind = kind, basis = EffectBasis.Fixed, amount = amount, drawGroup = CardType.Preparation }],
        priority: 0,
        cardFilter: filter);
}
