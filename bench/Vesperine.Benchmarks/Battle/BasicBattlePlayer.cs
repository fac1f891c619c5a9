using Orvel.Battle;

namespace Vesperine.Benchmarks.Battle;

/// <summary>
/// Plays basic battles to the end with a simple policy: the first affordable card in hand (instance-id order), else skip,
/// then one time step. Counts what it did so a baseline can repeat the same random draws.
/// </summary>
internal sealed class BasicBattlePlayer
{
    // Ten basic cards: energy, morale and vigor makers, the three viewer cards and two scorers.
    private static readonly int[] Deck = [101001, 101002, 101002, 101003, 102001, 102002, 102003, 103001, 103001, 101003];

    private readonly IReadOnlyDictionary<int, CardDefinition> definitions = BasicCardCatalog.Create();
    private readonly BattleRuleCatalog rules = BattleRuleCatalog.CreateBasic();
    private readonly string[] instanceIds = Deck.Select((_, i) => "card" + i.ToString("D2")).ToArray();

    public BattleStartDto StartFor(int seed) => new()
    {
        battleId = "bench",
        nodeRound = 1,
        maxTurns = 8,
        seed = seed,
        fans = 300,
        charm = 10,
        tech = 10,
        finishScore = 50_000,
        initialOpponentScore = 1_000,
        cards = Deck.Select((id, i) => new CardInstanceData { instanceId = instanceIds[i], definitionId = id }).ToArray(),
    };

    /// <summary>Plays one battle; returns the engine operations that ran (begin, plays, skips, time steps).</summary>
    public int Play(BattleStartDto start, double frameSeconds, int framesPerAction, BattleTally? tally = null)
    {
        var engine = new BattleEngine(start, definitions, rules: rules);
        tally?.Attach(engine);
        engine.Begin();
        var operations = 1;
        // The phase, not Result: reading Result copies the record, which is the caller's cost, not the battle's.
        while (engine.Phase != BattlePhase.Completed)
        {
            if (!PlayFirstAffordable(engine))
            {
                engine.Skip(engine.Revision, out _);
            }

            operations++;
            for (var frame = 0; frame < framesPerAction && engine.Phase != BattlePhase.Completed; frame++)
            {
                engine.AdvanceTime(frameSeconds);
                operations++;
            }
        }

        return operations;
    }

    private bool PlayFirstAffordable(BattleEngine engine)
    {
        // Refusals change nothing, so probing the deck in id order finds the first playable card in hand.
        foreach (var id in instanceIds)
        {
            if (engine.Play(id, engine.Revision, out _))
            {
                return true;
            }
        }

        return false;
    }
}
