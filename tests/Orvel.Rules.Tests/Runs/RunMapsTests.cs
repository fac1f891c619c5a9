/*
 * Draws run maps for the shipped levels from fixed seeds and checks their shape, then tests the
 * path searches on small maps made by hand. Row r of a map belongs to round r of its level: a
 * node's option is an index into that round's options, and its next list holds lanes of row r + 1.
 * The last row is the final live alone. Fits and IsRoute are the checks that a saved map and a
 * saved route must pass against the current level.
 */
using Orvel.Content;
using Orvel.Rules.Runs;
using Vesperine.Runtime.Json;
using Xunit;

namespace Orvel.Rules.Tests.Runs;

public sealed class RunMapsTests
{
    /// <summary>
    /// Pairs each shipped level with six fixed seeds, so a failure names a map that can be drawn
    /// again.
    /// </summary>
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in ShippedPack.Pack.levels!)
        {
            foreach (var seed in new[] { 0, 1, 7, 42, 2027, 99991 })
            {
                data.Add(level.id, seed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Every_node_is_reached_and_every_node_leads_to_the_final_live(int levelId, int seed)
    {
        var level = Level(levelId);
        var map = Draw(level, seed);

        Assert.True(RunMaps.Fits(map, level));
        Assert.InRange(map.lanes, RunMaps.MinLanes, RunMaps.MaxLanes);
        var final = Assert.Single(map.rows[^1].nodes);
        Assert.True(Node(level, map.rows.Length - 1, final).battle?.final);

        // Forwards from every start: each node is reached.
        var reached = new HashSet<int>(RunMaps.Reachable(map, 0, -1));
        for (var r = 1; r < map.rows.Length; r++)
        {
            var next = reached.SelectMany(l => RunMaps.Reachable(map, r, l)).ToHashSet();
            // Comparing with 0, 1, 2 and so on also proves that a row's lanes have no gaps.
            Assert.Equal(Enumerable.Range(0, map.rows[r].nodes.Length), next.Order());
            reached = next;
        }

        // Backwards from the final: every node has a way there.
        var leads = new HashSet<int> { 0 };
        for (var r = map.rows.Length - 2; r >= 0; r--)
        {
            // Keeps the lanes with at least one link into the row below that is already known to
            // lead to the final.
            leads = [.. map.rows[r].nodes.Where(n => n.next.Length > 0 && n.next.Any(leads.Contains)).Select(n => n.lane)];
            Assert.Equal(map.rows[r].nodes.Length, leads.Count);
        }
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Each_row_holds_every_option_of_its_round_and_only_lives_are_elite(int levelId, int seed)
    {
        var level = Level(levelId);
        var map = Draw(level, seed);

        // Stops before the last row, which holds only the final live.
        for (var r = 0; r + 1 < map.rows.Length; r++)
        {
            var options = level.rounds![r].options!.Length;
            // A round with more options than the map has lanes cannot show them all, so the
            // smaller number is expected.
            Assert.Equal(Math.Min(options, map.lanes), map.rows[r].nodes.Select(n => n.option).Distinct().Count());
            // The fallback to true makes an elite without a battle fail too, so an elite has to be
            // a live and not the final one.
            Assert.All(map.rows[r].nodes.Where(n => n.elite), n => Assert.False(Node(level, r, n).battle?.final ?? true));
            // Links move at most one lane sideways, except those into the last row, where all
            // lanes meet in one node.
            if (r + 2 < map.rows.Length)
            {
                Assert.All(map.rows[r].nodes, n => Assert.All(n.next, l => Assert.InRange(l, n.lane - 1, n.lane + 1)));
            }
        }

        Assert.DoesNotContain(map.rows[0].nodes, n => n.elite);
    }

    [Fact]
    public void The_same_seed_draws_the_same_map_and_other_seeds_draw_others()
    {
        var level = Level(1);
        var maps = Enumerable.Range(0, 20).Select(seed => JsonMapper.ToJson(Draw(level, seed))).ToList();

        Assert.Equal(maps[5], JsonMapper.ToJson(Draw(level, 5)));
        // Some seeds may draw equal maps by chance, so 15 different ones of 20 are enough.
        Assert.True(maps.Distinct().Count() >= 15, "twenty seeds drew only " + maps.Distinct().Count() + " maps");
    }

    /// <summary>
    /// From row 0, place 0 leads to place 0 of row 1 and on to place 1 of row 2, which is 2 rows; a
    /// node that is itself wanted gives 0, and a dead end gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, null)]
    public void The_way_to_a_wanted_node_counts_the_rows_to_the_nearest(int row, int place, int? rows)
    {
        // Row 0 leads 0 -> 0 and 1 -> 1, row 1 crosses over; only place 1 of rows 1 and 2 is wanted.
        var map = new RunMap
        {
            lanes = 2,
            rows =
            [
                new RunMapRow { nodes = [new RunMapNode { lane = 0, next = [0] }, new RunMapNode { lane = 1, next = [1] }] },
                new RunMapRow { nodes = [new RunMapNode { lane = 0, next = [1] }, new RunMapNode { lane = 1, next = [0] }] },
                new RunMapRow { nodes = [new RunMapNode { lane = 0 }, new RunMapNode { lane = 1 }] },
            ],
        };

        Assert.Equal(rows, RunMaps.RowsTo(map, row, place, (r, p) => r > 0 && p == 1));
    }

    [Fact]
    public void The_way_chosen_is_the_shortest_to_a_wanted_node_and_the_preferred_among_equals()
    {
        var map = new RunMap
        {
            lanes = 3,
            rows =
            [
                new RunMapRow { nodes = [new RunMapNode { lane = 0, next = [0] }, new RunMapNode { lane = 1, next = [1] }, new RunMapNode { lane = 2, next = [1] }] },
                new RunMapRow { nodes = [new RunMapNode { lane = 0 }, new RunMapNode { lane = 1 }] },
            ],
        };

        // Places 1 and 2 both lead to the wanted node in one step. Without a preference the first
        // of them wins, and the next call prefers 2.
        Assert.Equal(1, RunMaps.Toward(map, 0, [0, 1, 2], (r, p) => r == 1 && p == 1, (_, _) => false));
        Assert.Equal(2, RunMaps.Toward(map, 0, [0, 1, 2], (r, p) => r == 1 && p == 1, (_, p) => p == 2));
        // With nothing wanted and nothing preferred, the first candidate is taken, so a choice
        // still comes back.
        Assert.Equal(0, RunMaps.Toward(map, 0, [0, 1, 2], (_, _) => false, (_, _) => false));
    }

    [Fact]
    public void A_saved_map_that_no_longer_fits_its_level_is_refused()
    {
        var level = Level(1);
        var map = Draw(level, 3);
        Assert.True(RunMaps.Fits(JsonMapper.FromJson<RunMap>(JsonMapper.ToJson(map)), level));

        Assert.False(RunMaps.Fits(null, level));
        // A route is the lane taken in each row from the top; an empty one is a run that has not
        // moved yet.
        var route = new[] { 0, map.rows[0].nodes[0].next[0] };
        Assert.True(RunMaps.IsRoute(map, route));
        Assert.True(RunMaps.IsRoute(map, []));
        // Looks for a lane that the first node does not lead to, so the step exists on the map but
        // has no link.
        Assert.False(RunMaps.IsRoute(map, [0, Enumerable.Range(0, map.lanes).First(l => !route.Skip(1).Contains(l) && !map.rows[0].nodes[0].next.Contains(l))]));
        // Lanes count from 0, so map.lanes is the first one outside.
        Assert.False(RunMaps.IsRoute(map, [map.lanes]));
        Assert.False(RunMaps.Fits(Draw(Level(3), 3), level));
        map.rows[1].nodes[0].option = 99;
        Assert.False(RunMaps.Fits(map, level));
        // Drawn afresh so that the bad option set above cannot be the reason for the next refusal.
        map = Draw(level, 3);
        map.rows[0].nodes[0].next = [map.lanes];
        Assert.False(RunMaps.Fits(map, level));
    }

    /// <summary>
    /// A new Random for each call makes the map depend on the level and seed alone, not on the
    /// order of the tests.
    /// </summary>
    private static RunMap Draw(OrvelLevel level, int seed)
    {
        var random = new Random(seed);
        return RunMaps.Draw(level, NodeOf, random.Next);
    }

    private static OrvelNode? NodeOf(int id) => ShippedPack.Pack.nodes!.FirstOrDefault(n => n.id == id);

    /// <summary>
    /// Goes from a map node to its pack node by way of the option it stands for; it is valid only
    /// for a map drawn from this same level.
    /// </summary>
    private static OrvelNode Node(OrvelLevel level, int row, RunMapNode node) => NodeOf(level.rounds![row].options![node.option].node)!;

    private static OrvelLevel Level(int id) => ShippedPack.Pack.levels!.First(l => l.id == id);
}
