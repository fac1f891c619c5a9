using Orvel.Battle;

namespace Vesperine.Desktop.Tools;

/// <summary>The end of one simulated battle, as the summary needs it.</summary>
public readonly record struct SimulatedResult(bool Won, double Score, double Viewers, int TurnsUsed);

/// <summary>What one worker owns: a start record to reseed and its play counts by card slot.</summary>
public sealed record SimulationWorker(BattleStartDto Start, int[] Plays);

/// <summary>
/// Plays battles from one start record with a policy, one whole second of battle time after each action.
/// Holds only read-only data, so workers share one; each battle gets its own engine and its own policy stream.
/// </summary>
public sealed class SimulatedBattles
{
    private const int PolicyStreamSalt = 0x5EED1234;
    private const double SecondsPerAction = 1;

    private readonly IReadOnlyDictionary<int, CardDefinition> definitions;
    private readonly BattleRuleCatalog rules;
    private readonly BattleStartDto template;
    private readonly SimulationPolicy policy;
    // Instance ids in the engine's order, with each card's slot in the play counts.
    private readonly string[] instanceIds;
    private readonly int[] slotOfCard;

    /// <param name="rules">The skills and stages of the card database; the basic catalogue when null.</param>
    public SimulatedBattles(IReadOnlyDictionary<int, CardDefinition> definitions, BattleStartDto template, SimulationPolicy policy, BattleRuleCatalog? rules = null)
    {
        this.definitions = definitions;
        this.rules = rules ?? BattleRuleCatalog.CreateBasic();
        this.template = template;
        this.policy = policy;
        var deck = (template.cards ?? throw new ArgumentException("Invalid battle request.")).OrderBy(card => card!.instanceId, StringComparer.Ordinal).ToArray();
        instanceIds = deck.Select(card => card!.instanceId!).ToArray();
        DefinitionIds = deck.Select(card => card!.definitionId).Distinct().Order().ToArray();
        slotOfCard = deck.Select(card => Array.IndexOf(DefinitionIds, card!.definitionId)).ToArray();
        // A bad deck fails here, with the engine's own text, before any worker starts.
        _ = new BattleEngine(template, definitions, rules: rules);
    }

    /// <summary>The idol every battle is played with.</summary>
    public int Idol => template.charId;

    /// <summary>The deck's definition ids, ascending: the slots of the play counts.</summary>
    public int[] DefinitionIds { get; }

    /// <summary>The state one worker keeps for itself: its copy of the start record and its play counts.</summary>
    public SimulationWorker NewWorker() => new(template.Clone(), new int[DefinitionIds.Length]);

    /// <summary>Plays one battle; adds one at the card's slot of the worker's counts for every card played.</summary>
    public SimulatedResult Play(int seed, SimulationWorker worker)
    {
        var plays = worker.Plays;
        // The engine copies what it keeps, so the worker's record is reused for its next battle.
        worker.Start.seed = seed;
        var engine = new BattleEngine(worker.Start, definitions, rules: rules);
        var choices = new BattleRandom(seed ^ PolicyStreamSalt);
        engine.Begin();
        while (engine.Phase != BattlePhase.Completed)
        {
            var played = policy == SimulationPolicy.First ? PlayFirst(engine) : PlayChosen(engine, choices);
            if (played >= 0)
            {
                plays[slotOfCard[played]]++;
            }
            else
            {
                engine.Skip(engine.Revision, out _);
            }

            engine.AdvanceTime(SecondsPerAction);
        }

        var result = engine.Result!;
        return new SimulatedResult(result.outcome == nameof(BattleOutcome.Won), result.score, result.viewers, result.turnsUsed);
    }

    // Refusals change nothing, so trying each card in id order plays the first playable one.
    private int PlayFirst(BattleEngine engine)
    {
        for (var i = 0; i < instanceIds.Length; i++)
        {
            if (engine.Play(instanceIds[i], engine.Revision, out _))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Plays the card the policy picks among the playable ones; the index of the card, or -1 if none.</summary>
    private int PlayChosen(BattleEngine engine, BattleRandom choices)
    {
        var snapshot = engine.Snapshot();
        var playable = new List<int>();
        for (var i = 0; i < snapshot.cards!.Length; i++)
        {
            var card = snapshot.cards[i];
            if (snapshot.playsRemaining > 0
                && card.zone is nameof(CardZone.SkillHand) or nameof(CardZone.ActionHand)
                && (card.cost == 0 || snapshot.energy > card.cost))
            {
                playable.Add(i);
            }
        }

        if (playable.Count == 0)
        {
            return -1;
        }

        // Snapshot cards come in the same instance-id order as the deck here.
        var chosen = policy == SimulationPolicy.Random
            ? playable[choices.Next(playable.Count)]
            : playable.MaxBy(i => Worth(definitions[snapshot.cards[i].definitionId], snapshot, snapshot.cards[i].cost));
        return engine.Play(instanceIds[chosen], engine.Revision, out _) ? chosen : -1;
    }

    /// <summary>What a card adds now in viewers and score; energy and other gains count a little, to break ties.</summary>
    private static double Worth(CardDefinition definition, BattleSnapshotDto state, int cost)
    {
        var worth = 0.0;
        foreach (var effect in definition.Effects)
        {
            var value = effect.amount * effect.basis switch
            {
                EffectBasis.Fans => state.fans,
                EffectBasis.Viewers => state.viewers,
                EffectBasis.Energy => state.energy - cost,
                EffectBasis.Morale => state.morale,
                _ => 1,
            };
            worth += Orvel.Rules.EffectKinds.Of(effect.kind).Worth(value, state.fans);
        }

        return worth;
    }
}
