using Orvel.Battle;
using Orvel.Rules.Runs;

namespace Vesperine.Lab.Simulation;

/// <summary>The end of one simulated battle, as the summary needs it.</summary>
public readonly record struct SimulatedResult(bool Won, bool BeatRival, double Score, double RivalScore, double Viewers, int TurnsUsed);

/// <summary>What one worker owns: a start record to reseed, the tally of its battles and the current battle's actions.</summary>
public sealed record SimulationWorker(BattleStartDto Start, SimulationTally Tally)
{
    /// <summary>The card played at each action of the battle being played, -1 for a skip.</summary>
    public List<int> Actions { get; } = [];

    /// <summary>Whether the battle being played has played each slot's card.</summary>
    public bool[] Played { get; } = new bool[Tally.Plays.Length];
}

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

    /// <summary>The level whose final live every battle is.</summary>
    public int Level { get; init; }

    /// <summary>The deck's definition ids, ascending: the slots of the play counts.</summary>
    public int[] DefinitionIds { get; }

    /// <summary>The state one worker keeps for itself: its copy of the start record and its tally.</summary>
    public SimulationWorker NewWorker() => new(template.Clone(), NewTally());

    public SimulationTally NewTally() => new(DefinitionIds.Length, template.maxTurns);

    /// <summary>Plays one battle into the worker's tally, counting every card played at its slot.</summary>
    public void Play(int seed, SimulationWorker worker)
    {
        var plays = worker.Tally.Plays;
        // The engine copies what it keeps, so the worker's record is reused for its next battle.
        worker.Start.seed = seed;
        var engine = new BattleEngine(worker.Start, definitions, rules: rules);
        var choices = new BattleRandom(seed ^ PolicyStreamSalt);
        var actions = worker.Actions;
        actions.Clear();
        Array.Clear(worker.Played);
        engine.Begin();
        while (engine.Phase != BattlePhase.Completed)
        {
            var played = policy switch
            {
                SimulationPolicy.First => PlayFirst(engine) is var first and >= 0 ? first : Act(engine, -1),
                SimulationPolicy.Random => Act(engine, Playable(engine.Snapshot()) is { Count: > 0 } playable ? playable[choices.Next(playable.Count)] : -1),
                SimulationPolicy.Greedy => Act(engine, Greedy(engine.Snapshot())),
                _ => Act(engine, Lookahead(engine, worker.Start, actions)),
            };
            if (played >= 0)
            {
                plays[slotOfCard[played]]++;
                worker.Played[slotOfCard[played]] = true;
            }

            actions.Add(played);
            engine.AdvanceTime(SecondsPerAction);
        }

        var result = engine.Result!;
        worker.Tally.Add(new SimulatedResult(result.outcome == nameof(BattleOutcome.Won), LiveStakes.BeatsRival(result), result.score, result.opponentScore, result.viewers, result.turnsUsed), worker.Played);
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

    /// <summary>Plays the card at <paramref name="card"/>, or skips for -1 or a refusal; the card played, or -1.</summary>
    private int Act(BattleEngine engine, int card)
    {
        if (card >= 0 && engine.Play(instanceIds[card], engine.Revision, out _))
        {
            return card;
        }

        engine.Skip(engine.Revision, out _);
        return -1;
    }

    /// <summary>The cards in hand that can be played now; snapshot cards come in the deck's instance-id order.</summary>
    private static List<int> Playable(BattleSnapshotDto snapshot)
    {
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

        return playable;
    }

    private int Greedy(BattleSnapshotDto snapshot) =>
        Playable(snapshot) is { Count: > 0 } playable
            ? playable.MaxBy(i => Worth(definitions[snapshot.cards![i].definitionId], snapshot, snapshot.cards[i].cost))
            : -1;

    /// <summary>
    /// Tries each playable card (one copy of each definition) and skipping, each followed by greedy play to the end,
    /// and takes the one that wins, then scores, the most; the first in deck order among equals. The battle is played
    /// again from its start for each try, with its own seed, so the lookahead sees the draws to come.
    /// </summary>
    private int Lookahead(BattleEngine engine, BattleStartDto start, List<int> actions)
    {
        var snapshot = engine.Snapshot();
        var candidates = Playable(snapshot).DistinctBy(i => snapshot.cards![i].definitionId).Append(-1).ToArray();
        if (candidates.Length == 1)
        {
            return -1;
        }

        var best = candidates[0];
        var bestEnd = GreedyEnd(start, actions, best);
        foreach (var candidate in candidates.AsSpan(1))
        {
            var end = GreedyEnd(start, actions, candidate);
            if ((end.Won && !bestEnd.Won) || (end.Won == bestEnd.Won && end.Score > bestEnd.Score))
            {
                (best, bestEnd) = (candidate, end);
            }
        }

        return best;
    }

    // The battle's end after its actions so far, then the card tried, then greedy play.
    private (bool Won, double Score) GreedyEnd(BattleStartDto start, List<int> actions, int tried)
    {
        var engine = new BattleEngine(start, definitions, rules: rules);
        engine.Begin();
        foreach (var action in actions)
        {
            Act(engine, action);
            engine.AdvanceTime(SecondsPerAction);
        }

        Act(engine, tried);
        engine.AdvanceTime(SecondsPerAction);
        while (engine.Phase != BattlePhase.Completed)
        {
            Act(engine, Greedy(engine.Snapshot()));
            engine.AdvanceTime(SecondsPerAction);
        }

        var result = engine.Result!;
        return (result.outcome == nameof(BattleOutcome.Won), result.score);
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
