using Vesperine.Pages.Main.Run;

namespace Vesperine.Tests.Pages.Main.Run;

/// <summary>Moves a run on its map to where a test wants it.</summary>
internal static class MapSteps
{
    /// <summary>
    /// Puts the run before its choice at <paramref name="round"/>, come from a place of the row before that leads to a
    /// node playing the round's <paramref name="option"/> (an ordinary one where there is one).
    /// </summary>
    /// <returns>That node's index among the offers.</returns>
    public static int Reach(ProducingRun run, int round, int option)
    {
        var rows = run.State.map.rows;
        run.State.round = round;
        run.State.flow = new RunFlow();
        foreach (var target in rows[round - 1].nodes.Where(n => n.option == option).OrderBy(n => n.elite))
        {
            var from = round == 1 ? -1 : rows[round - 2].nodes.FirstOrDefault(n => n.next.Contains(target.lane))?.lane;
            if (from is { } lane)
            {
                run.State.path = Route(rows, round - 1, lane);
                return Array.IndexOf(run.Places, target.lane);
            }
        }

        throw new InvalidOperationException($"no way to option {option} of round {round}");
    }

    // A way from the first row to the place of row count - 1, found backwards.
    private static int[] Route(Orvel.Rules.Runs.RunMapRow[] rows, int count, int last)
    {
        var path = new int[count];
        if (count > 0)
        {
            path[^1] = last;
        }

        for (var r = count - 2; r >= 0; r--)
        {
            path[r] = rows[r].nodes.First(n => n.next.Contains(path[r + 1])).lane;
        }

        return path;
    }
}
