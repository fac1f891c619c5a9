namespace Vesperine.Lab;

/// <summary>The game content the build puts beside the lab, so it plays what a run plays without a game build.</summary>
public static class LabFiles
{
    /// <summary>The resources folder holding the card database, laid out as the game's own.</summary>
    public static string Resources { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The main page's content pack.</summary>
    public static string ContentPack { get; } = Path.Combine(AppContext.BaseDirectory, "Content", "orvel-content.json");

    /// <summary>The pack's English texts, which name cards and idols in the balance report.</summary>
    public static string ContentWords { get; } = Path.Combine(AppContext.BaseDirectory, "Content", "orvel-content.en.json");

    /// <summary>The card database, as a file.</summary>
    public static string CardDatabase { get; } = Path.Combine(Resources, Vesperine.Battle.BattleReplayCheck.CardDatabase + ".json");
}
