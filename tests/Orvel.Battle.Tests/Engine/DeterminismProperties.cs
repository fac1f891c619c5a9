/*
 * Generates random starts and scripts of calls, runs them against the engine and compares the
 * traces they leave. Replay does the work for both tests: it records events, results, the answer
 * to each call and a snapshot after each step as text, and checks the invariants as it goes. One
 * test demands equal traces for equal input, the other demands that the seed makes some
 * difference. Any new source of randomness or unstable order in the engine should surface here as
 * a trace mismatch.
 */
using System.Text.Json;
using CsCheck;
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class DeterminismProperties
{
    /// <summary>
    /// The serializer skips public fields by default. Without this option, values held in fields
    /// would vanish from the trace and two different battles could compare as equal.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
    private static readonly int[] BasicIds = [Exhausting, MoraleUp, VigorUp, MoraleInflux, EnergyInflux, FixedInflux, ViewerScore];

    private enum Move { Play, StalePlay, Skip, Cancel, Fail, Time }

    /// <summary>
    /// Card is a raw index that Perform reduces to the deck size, so a step can be generated
    /// without knowing the deck. Seconds counts for Time only.
    /// </summary>
    private readonly record struct Step(Move Move, int Card, double Seconds);

    private sealed record Scenario(BattleStartDto Start, Step[] Script);

    /// <summary>
    /// The fixed values hit the edges of the one-second tick: no time at all, a short frame, a
    /// part, a whole second and several ticks with a remainder. The range fills in the rest.
    /// </summary>
    private static readonly Gen<double> Seconds = Gen.OneOf(
        Gen.Const(0.0), Gen.Const(1.0 / 60), Gen.Const(0.3), Gen.Const(1.0), Gen.Const(2.5), Gen.Double[0, 6]);

    /// <summary>
    /// The weights add up to 29, so about 12 moves in 29 are plays and 10 are time steps. Cancel
    /// comes up once in 29: it ends the battle, and if it were frequent most scripts would spend
    /// their length on a finished one.
    /// </summary>
    private static readonly Gen<Step> Steps = Gen.Frequency(
        (12, Gen.Int[0, 15].Select(card => new Step(Move.Play, card, 0))),
        (1, Gen.Int[0, 15].Select(card => new Step(Move.StalePlay, card, 0))),
        (4, Gen.Const(new Step(Move.Skip, 0, 0))),
        (1, Gen.Const(new Step(Move.Cancel, 0, 0))),
        (1, Gen.Const(new Step(Move.Fail, 0, 0))),
        (10, Seconds.Select(seconds => new Step(Move.Time, 0, seconds))));

    /// <summary>
    /// Values stay within what the constructor accepts, so a scenario never fails before it starts.
    /// The deck is a list of indexes into BasicIds and may repeat a definition, but instance ids
    /// come from the position (c00, c01) and stay unique. The skills number is a bit mask: 0 gives
    /// none, 1 gives 10101, 2 gives 10102 and 3 gives both.
    /// </summary>
    private static readonly Gen<BattleStartDto> Starts =
        Gen.Select(Gen.Int, Gen.Int[0, 12].SelectMany(n => Gen.Int[0, BasicIds.Length - 1].Array[n]), Gen.Int[1, 10], Gen.Double[0, 600], Gen.Double[20, 20_000],
                Gen.Int[0, 3], Gen.Bool, Gen.Double[0, 5_000])
            .Select((seed, deck, maxTurns, fans, finish, skills, auto, opponent) => new BattleStartDto
            {
                battleId = "p",
                nodeRound = 1,
                seed = seed,
                maxTurns = maxTurns,
                fans = fans,
                finishScore = finish,
                initialOpponentScore = opponent,
                autoScoreEnabled = auto,
                cards = deck.Select((id, i) => Card("c" + i.ToString("D2"), BasicIds[id])).ToArray(),
                skills = new[] { 10101, 10102 }.Where((_, bit) => (skills & (1 << bit)) != 0).ToArray(),
            });

    private static readonly Gen<Scenario> Scenarios = Gen.Select(Starts, Steps.Array[0, 80], (start, script) => new Scenario(start, script));

    [Fact]
    public void Same_start_and_calls_give_the_same_battle_and_invariants_hold()
    {
        Scenarios.Sample(scenario =>
        {
            // Both runs share one Start object. That works because the engine keeps its own copy,
            // so the first run can't alter the input of the second.
            var first = Replay(scenario);
            var second = Replay(scenario);
            Assert.Equal(first, second);
        }, iter: 400);
    }

    [Fact]
    public void Another_seed_changes_draws_or_ticks()
    {
        // Two seeds may happen to give the same battle, so the test asks only that six seeds don't
        // all agree. Three seconds of ticks and a skip give the seed a chance to show in both
        // scores and draws.
        var deck = Start([.. Cards(MoraleUp, 6, "s"), .. Cards(ViewerScore, 3, "x")]);
        var traces = Enumerable.Range(1, 6).Select(seed =>
        {
            // Each seed gets its own clone, so setting it leaves the shared deck unchanged.
            var start = deck.Clone();
            start.seed = seed;
            return Replay(new Scenario(start, [new Step(Move.Time, 0, 3), new Step(Move.Skip, 0, 0)]));
        });
        Assert.True(traces.Distinct().Count() > 1);
    }

    /// <summary>Runs the script, checks the invariants after every call and returns the full trace.</summary>
    private static string Replay(Scenario scenario)
    {
        var engine = new BattleEngine(scenario.Start, BasicCardCatalog.Create());
        var trace = new List<string>();
        var results = 0;
        // Listeners are attached before Begin so that the opening draws and any early ending are
        // part of the trace.
        engine.Event += e => trace.Add(JsonSerializer.Serialize(e, Fields));
        engine.Completed += r => { results++; trace.Add(JsonSerializer.Serialize(r, Fields)); };
        engine.Begin();
        var revision = engine.Revision;
        var context = $"battle seed {scenario.Start.seed}";
        foreach (var step in scenario.Script)
        {
            trace.Add(Perform(engine, step));
            var snapshot = engine.Snapshot();
            trace.Add(JsonSerializer.Serialize(snapshot, Fields));

            Assert.True(snapshot.score <= snapshot.finishScore, context);
            double[] values = [snapshot.score, snapshot.opponentScore, snapshot.viewers, snapshot.fans, snapshot.charm, snapshot.tech, snapshot.elapsedSeconds];
            Assert.True(values.All(Numbers.NonNegative), $"{context}: {string.Join(", ", values)}");
            Assert.True(snapshot.energy >= 0 && snapshot.vigor >= 0 && snapshot.morale >= 0 && snapshot.playsRemaining >= 0, context);
            // The revision may stay the same, as when time passes without a tick, but it must not
            // go back.
            Assert.True(snapshot.revision >= revision, context);
            // The two hands share one limit, so their cards are counted together.
            Assert.True(snapshot.cards.Count(c => c.zone is "SkillHand" or "ActionHand") <= BattleEngine.HandLimit, context);
            // Ties the notification to the state after each step: no Completed call while Result
            // is null, and exactly one once it is set, even if the script goes on to cancel or
            // fail.
            Assert.True(results == (engine.Result is null ? 0 : 1), context);
            revision = snapshot.revision;
        }

        return string.Join('\n', trace);
    }

    private static string Perform(BattleEngine engine, Step step)
    {
        // Picks from all the cards in the snapshot, whatever their zone, so refused plays occur
        // too and their error text enters the trace. With 3 cards, index 7 gives 7 % 3 = 1, the
        // second card. An empty deck uses "none", which also avoids a division by zero.
        var ids = engine.Snapshot().cards.Select(c => c.instanceId).ToArray();
        var card = ids.Length == 0 ? "none" : ids[step.Card % ids.Length];
        switch (step.Move)
        {
            case Move.Play:
                return $"play {card} {engine.Play(card, engine.Revision, out var error)} {error}";
            case Move.StalePlay:
                // One below the current revision is out of date in any state, so this exercises
                // the revision check.
                return $"stale {engine.Play(card, engine.Revision - 1, out var stale)} {stale}";
            case Move.Skip:
                return $"skip {engine.Skip(engine.Revision, out var skip)} {skip}";
            case Move.Cancel:
                engine.Cancel();
                return "cancel";
            case Move.Fail:
                engine.Fail("scripted");
                return "fail";
            default:
                engine.AdvanceTime(step.Seconds);
                // The R format round-trips a double, so two different times can't look alike in
                // the trace.
                return $"time {step.Seconds:R}";
        }
    }
}
