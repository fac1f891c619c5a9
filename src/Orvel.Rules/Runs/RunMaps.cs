using Orvel.Content;

namespace Orvel.Rules.Runs;

/// <summary>
/// Draws a run's map from a level: every round becomes a row of three or four lanes holding that round's
/// options (each option at least once where the lanes allow), each node leads to one or two neighbouring lanes
/// of the next row, and the last row is the level's final node. Every node is reached from some start and
/// leads to the final one.
/// </summary>
public static class RunMaps
{
    public const int MinLanes = 3;
    public const int MaxLanes = 4;

    /// <summary>One in this many ordinary lives after the first row is elite.</summary>
    public const int EliteOdds = 3;

    /// <param name="next">The run's random source: a value in [0, count).</param>
    public static RunMap Draw(OrvelLevel level, Func<int, OrvelNode?> node, Func<int, int> next)
    {
        var rounds = level.rounds ?? [];
        var lanes = MinLanes + next(MaxLanes - MinLanes + 1);
        var rows = new RunMapRow[rounds.Length];
        for (var r = 0; r < rounds.Length; r++)
        {
            var options = rounds[r].options ?? [];
            var width = r == rounds.Length - 1 ? 1 : lanes;
            rows[r] = new RunMapRow { nodes = [.. Options(options.Length, width, r == rounds.Length - 1, next).Select((o, lane) => new RunMapNode
            {
                lane = lane,
                option = o,
                elite = r > 0 && r < rounds.Length - 1 && IsOrdinaryLive(node(options[o].node)) && next(EliteOdds) == 0,
            })] };
        }

        for (var r = 0; r + 1 < rows.Length; r++)
        {
            Link(rows[r].nodes, rows[r + 1].nodes.Length, next);
        }

        return new RunMap { lanes = lanes, rows = rows };
    }

    /// <summary>The places in row <paramref name="row"/> (from 0) the player may take, having taken <paramref name="from"/> in the row before.</summary>
    public static int[] Reachable(RunMap map, int row, int from) =>
        row == 0 ? [.. Enumerable.Range(0, map.rows[0].nodes.Length)]
        : row < map.rows.Length && from >= 0 && from < map.rows[row - 1].nodes.Length ? map.rows[row - 1].nodes[from].next
        : [];

    /// <summary>How many rows on from <paramref name="place"/> of <paramref name="row"/> the nearest wanted node is (0: this one), or null when no way leads to one.</summary>
    public static int? RowsTo(RunMap map, int row, int place, Func<int, int, bool> wanted)
    {
        // Row by row from the place, the set of places still ahead.
        var ahead = new HashSet<int> { place };
        for (var r = row; r < map.rows.Length && ahead.Count > 0; r++)
        {
            if (ahead.Any(p => wanted(r, p)))
            {
                return r - row;
            }

            ahead = [.. ahead.SelectMany(p => map.rows[r].nodes[p].next)];
        }

        return null;
    }

    /// <summary>
    /// Which of <paramref name="places"/> (of <paramref name="row"/>) is on the shortest way to a wanted node, the
    /// first preferred one among equals: the index in <paramref name="places"/>, 0 when none leads to one.
    /// </summary>
    public static int Toward(RunMap map, int row, int[] places, Func<int, int, bool> wanted, Func<int, int, bool> preferred)
    {
        var best = 0;
        var bestRank = (int.MaxValue, 1);
        for (var i = 0; i < places.Length; i++)
        {
            var rank = (RowsTo(map, row, places[i], wanted) ?? int.MaxValue, preferred(row, places[i]) ? 0 : 1);
            if (rank.CompareTo(bestRank) < 0)
            {
                (best, bestRank) = (i, rank);
            }
        }

        return best;
    }

    /// <summary>Whether the places, one a row from the first, follow the map's links.</summary>
    public static bool IsRoute(RunMap map, int[] path)
    {
        for (var r = 0; r < path.Length; r++)
        {
            var from = r == 0 ? -1 : path[r - 1];
            if (r >= map.rows.Length || !Reachable(map, r, from).Contains(path[r]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the map fits the level: a row per round, every option and link in range.</summary>
    public static bool Fits(RunMap? map, OrvelLevel level)
    {
        var rounds = level.rounds ?? [];
        if (map?.rows is null || map.rows.Length != rounds.Length)
        {
            return false;
        }

        for (var r = 0; r < rounds.Length; r++)
        {
            var width = r + 1 < rounds.Length ? map.rows[r + 1].nodes?.Length ?? 0 : 0;
            if (map.rows[r].nodes is not { Length: > 0 } nodes
                || nodes.Any(n => n is null || n.option < 0 || n.option >= (rounds[r].options?.Length ?? 0) || n.next is null || n.next.Any(l => l < 0 || l >= width)))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsOrdinaryLive(OrvelNode? node) => node?.battle is { final: false };

    // A deck of the round's options dealt to the lanes: each once while lanes remain, then drawn freely.
    private static int[] Options(int count, int width, bool final, Func<int, int> next)
    {
        if (count == 0)
        {
            return [];
        }

        if (final)
        {
            return [next(count)];
        }

        var deck = Enumerable.Range(0, count).ToList();
        var dealt = new int[width];
        for (var lane = 0; lane < width; lane++)
        {
            if (deck.Count == 0)
            {
                dealt[lane] = next(count);
                continue;
            }

            var pick = next(deck.Count);
            dealt[lane] = deck[pick];
            deck.RemoveAt(pick);
        }

        return dealt;
    }

    // Each node leads to one or two of the lanes beside it (or to the single node of a narrow row); any node of
    // the next row left without a way in gets one from the nearest lane.
    private static void Link(RunMapNode[] from, int width, Func<int, int> next)
    {
        var reached = new bool[width];
        foreach (var node in from)
        {
            var near = Enumerable.Range(node.lane - 1, 3).Where(l => l >= 0 && l < width).ToList();
            if (near.Count == 0)
            {
                near = [Math.Min(node.lane, width - 1)];
            }

            var links = new SortedSet<int> { near[next(near.Count)] };
            if (near.Count > 1 && next(2) == 0)
            {
                links.Add(near[next(near.Count)]);
            }

            node.next = [.. links];
            foreach (var l in links)
            {
                reached[l] = true;
            }
        }

        for (var lane = 0; lane < width; lane++)
        {
            if (!reached[lane])
            {
                var nearest = from.MinBy(n => Math.Abs(n.lane - lane))!;
                nearest.next = [.. nearest.next.Append(lane).Order()];
            }
        }
    }
}
