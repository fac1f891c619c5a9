using System.Text.Json;
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Runtime.Resources;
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
        if (Open(path, errors) is not { } run)
        {
            return Unreadable;
        }

        run.RunToEnd();
        var (line, code) = Verdict(run);
        output.WriteLine(line);
        return code;
    }

    /// <summary>The replay ready to run, or null after saying on <paramref name="errors"/> why the file is no replay.</summary>
    public static BattleReplayRun? Open(string path, TextWriter errors)
    {
        try
        {
            var (definitions, rules) = GameCards();
            return new BattleReplayRun(BattleReplayFiles.Read(LocalFileSystem.Instance, path), definitions, rules);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            errors.WriteLine($"replay {path} unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>The line to print for a finished run and the exit code that goes with it.</summary>
    public static (string Line, int Code) Verdict(BattleReplayRun run)
    {
        if (run.Difference is { } difference)
        {
            return ("replay differs at " + difference, Differs);
        }

        var result = run.Result!;
        return ($"replay ok: {result.battleId} {result.outcome} score {result.score.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}", Matches);
    }

    /// <summary>
    /// The cards, skills and stages the game's battles use, read as the host reads them: the card database among the
    /// game's resources, or the basic catalogue when the game ships none.
    /// </summary>
    internal static (IReadOnlyDictionary<int, CardDefinition> Definitions, BattleRuleCatalog? Rules) GameCards()
    {
        var resources = new FolderResources(Path.Combine(AppContext.BaseDirectory, "Resources"));
        if (resources.LoadText(HostScene.CardDatabase) is null)
        {
            return (BasicCardCatalog.Create(), null);
        }

        var database = CardDatabaseAsset.Load(resources, HostScene.CardDatabase);
        return (database.Build(), database.BuildRules());
    }
}
