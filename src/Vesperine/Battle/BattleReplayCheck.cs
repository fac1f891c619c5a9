using System.Globalization;
using System.Text.Json;
using Orvel.Battle;
using Vesperine.Runtime.Resources;

namespace Vesperine.Battle;

/// <summary>
/// A replay file opened against the game's own cards, and the verdict line once it has run: shared by the headless
/// check and the watch in a window, so both say the same thing with the same exit code.
/// </summary>
public static class BattleReplayCheck
{
    public const int Matches = 0;
    public const int Differs = 1;
    public const int Unreadable = 2;

    /// <summary>The card database among the game's resources.</summary>
    public const string CardDatabase = "VesperineBattle/cards";

    /// <summary>The replay ready to run, or null after saying on <paramref name="errors"/> why the file is no replay.</summary>
    /// <param name="resourcesFolder">The "Resources" folder beside the executable that holds the card database.</param>
    public static BattleReplayRun? Open(string path, string resourcesFolder, TextWriter errors)
    {
        try
        {
            var (definitions, rules) = GameCards(resourcesFolder);
            // The path may name a device or a pipe, whose length says nothing.
            var replay = BattleReplayFiles.Parse(BoundedFile.ReadBytes(path, BattleReplayFiles.MaxBytes), path);
            return new BattleReplayRun(replay, definitions, rules);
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
        return ($"replay ok: {result.battleId} {result.outcome} score {result.score.ToString("R", CultureInfo.InvariantCulture)}", Matches);
    }

    /// <summary>
    /// The cards, skills and stages the game's battles use, read as the host reads them: the card database among the
    /// game's resources, or the basic catalogue when the game ships none.
    /// </summary>
    public static (IReadOnlyDictionary<int, CardDefinition> Definitions, BattleRuleCatalog? Rules) GameCards(string resourcesFolder)
    {
        var resources = new FolderResources(resourcesFolder);
        if (resources.LoadText(CardDatabase) is null)
        {
            return (BasicCardCatalog.Create(), null);
        }

        var database = CardDatabaseAsset.Load(resources, CardDatabase);
        return (database.Build(), database.BuildRules());
    }
}
