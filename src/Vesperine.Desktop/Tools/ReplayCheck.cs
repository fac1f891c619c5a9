using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Runtime.Storage;

namespace Vesperine.Desktop.Tools;

/// <summary><c>--replay FILE</c>: re-runs a replay headless through a new session and compares it step by step.</summary>
public static class ReplayCheck
{
    public const int Matches = 0;
    public const int Differs = 1;
    public const int Unreadable = 2;

    /// <summary>Prints "replay ok: ..." or the first differing step; the exit code says which.</summary>
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        BattleReplayRun run;
        try
        {
            run = new BattleReplayRun(BattleReplayFiles.Read(LocalFileSystem.Instance, path), Definitions());
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            errors.WriteLine($"replay {path} unreadable: {e.Message}");
            return Unreadable;
        }

        if (!run.RunToEnd())
        {
            output.WriteLine("replay differs at " + run.Difference);
            return Differs;
        }

        var result = run.Result!;
        output.WriteLine($"replay ok: {result.battleId} {result.outcome} score {result.score.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");
        return Matches;
    }

    /// <summary>The cards the game's battles use: the host has no card database set, so the basic catalogue.</summary>
    internal static IReadOnlyDictionary<int, CardDefinition> Definitions() => BasicCardCatalog.Create();
}
