/*
 * Simulates the final live of each hub idol on each level with three policies and compares win
 * rates and the expert's card use with fixed limits. TypicalRun supplies the start of the battle,
 * Play runs the simulator, and the local Check gathers missed goals, so that one run reports all
 * of them beside the full table.
 */
using System.Globalization;
using System.Text;
using Orvel.Battle;
using Orvel.Content;
using Orvel.Rules;
using Vesperine.Battle;
using Vesperine.Lab.Simulation;
using Vesperine.Runtime.Json;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Lab.Tests;

/// <summary>
/// The shipped content has to reward thought: for every idol on every level's final live, played with the deck and
/// figures a typical run brings there, random play seldom wins, greedy play sometimes does, looking ahead wins
/// clearly more, the expert uses every card and leans on none, and greedy play wins less on each later level.
/// </summary>
public sealed class BalanceGoalTests(ITestOutputHelper output)
{
    /// <summary>
    /// The policies share this first seed, so they meet the same battles: seeds 1000 to 1299, of
    /// which the expert plays the first 150.
    /// </summary>
    private const int Seed = 1_000;
    private const int Battles = 300;
    /// <summary>
    /// Half as many, because the expert tries the cards to the end of the battle at each play and
    /// is far slower.
    /// </summary>
    private const int ExpertBattles = 150;

    /// <summary>
    /// Limits are fractions, not percentages. Of 300 battles random play may win at most 45, and
    /// greedy play must win 75 to 180.
    /// </summary>
    private const double RandomAtMost = 0.15;
    private const double GreedyAtLeast = 0.25;
    private const double GreedyAtMost = 0.60;
    /// <summary>
    /// A difference between win rates, not a ratio: with greedy at 40 % the expert needs at least
    /// 65 %.
    /// </summary>
    private const double ExpertLeadAtLeast = 0.25;
    private const double ShareOfPlaysAtMost = 0.40;
    private const double PlayedInAtLeast = 0.05;

    [Fact]
    public void Every_idol_and_level_meets_the_balance_goals()
    {
        var pack = JsonMapper.FromJson<OrvelContentPack>(File.ReadAllText(LabFiles.ContentPack))!;
        var database = JsonMapper.FromJson<CardDatabaseAsset>(File.ReadAllText(LabFiles.CardDatabase))!;
        var definitions = database.Build();
        var rules = database.BuildRules();
        var packRules = PackRules.Of(pack);
        var missed = new List<string>();
        var table = new StringBuilder("idol level | random greedy expert | above the rival: random greedy expert | top card share | least played card\n");
        // Single throws when a hub idol is missing from the pack or listed twice, so no idol is
        // skipped silently.
        foreach (var idol in ContentCheck.HubIdols.Select(id => pack.characters!.Single(c => c.id == id)))
        {
            var greedyByLevel = new List<double>();
            foreach (var level in pack.levels!)
            {
                var start = TypicalRun.FinalLive(pack, packRules, idol, level);
                var cell = $"idol {idol.id} level {level.id}";
                var random = Play(definitions, rules, start, SimulationPolicy.Random, Battles);
                var greedy = Play(definitions, rules, start, SimulationPolicy.Greedy, Battles);
                var expert = Play(definitions, rules, start, SimulationPolicy.Expert, ExpertBattles);
                greedyByLevel.Add(greedy.WinRate);
                var plays = expert.Tally.Plays;
                // The most played card's share of all plays. The floor of 1 turns a tally without
                // plays into 0 instead of NaN.
                var top = plays.Max() / (double)Math.Max(1, plays.Sum());
                // An index into the tally, which DefinitionIds turns into a card id. It goes by
                // battles in which the card was played, not by plays, so many plays in one battle
                // do not hide a neglected card.
                var least = Enumerable.Range(0, plays.Length).MinBy(i => expert.Tally.BattlesPlaying[i]);
                var leastIn = expert.Tally.BattlesPlaying[least] / (double)expert.Battles;
                table.AppendLine(CultureInfo.InvariantCulture,
                    $"{idol.id} {level.id} | {random.WinRate:P1} {greedy.WinRate:P1} {expert.WinRate:P1} | {random.RivalRate:P1} {greedy.RivalRate:P1} {expert.RivalRate:P1} | {top:P1} | {expert.DefinitionIds[least]} in {leastIn:P1}");

                Check(random.WinRate <= RandomAtMost, $"{cell}: random wins {random.WinRate:P1}");
                Check(greedy.WinRate is >= GreedyAtLeast and <= GreedyAtMost, $"{cell}: greedy wins {greedy.WinRate:P1}");
                Check(expert.WinRate - greedy.WinRate >= ExpertLeadAtLeast, $"{cell}: expert wins {expert.WinRate:P1} against greedy {greedy.WinRate:P1}");
                Check(top <= ShareOfPlaysAtMost, $"{cell}: one card takes {top:P1} of the expert's plays");
                // Of 150 battles, 5 % is 7.5, so the least used card must appear in at least 8.
                Check(leastIn >= PlayedInAtLeast, $"{cell}: card {expert.DefinitionIds[least]} is played in {leastIn:P1} of the expert's battles");
            }

            // Pairs each level with the next, in the pack's order, and wants a strict fall: 50 %,
            // 40 %, 40 % misses the goal.
            Check(greedyByLevel.Zip(greedyByLevel.Skip(1)).All(p => p.Second < p.First),
                $"idol {idol.id}: greedy wins {string.Join(", ", greedyByLevel.Select(r => r.ToString("P1", CultureInfo.InvariantCulture)))} by level");
        }

        // Written before the assertion, so the figures can be read from a passing run too.
        output.WriteLine(table.ToString());
        Assert.True(missed.Count == 0, string.Join("\n", missed) + "\n" + table);

        void Check(bool met, string what)
        {
            if (!met)
            {
                missed.Add(what);
            }
        }
    }

    private static SimulationSummary Play(IReadOnlyDictionary<int, CardDefinition> definitions, BattleRuleCatalog? rules, BattleStartDto start, SimulationPolicy policy, int battles)
    {
        var options = new SimulationOptions { Battles = battles, Policy = policy, Seed = Seed };
        return BattleSimulator.Simulate(new SimulatedBattles(definitions, start, policy, rules), options, progress: null);
    }
}
