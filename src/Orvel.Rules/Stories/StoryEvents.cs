namespace Orvel.Rules.Stories;

/// <summary>
/// The run events a story's <c>on</c> names. A live's own choice is no event: its battle starts at once,
/// and a scene over a running live would cost the player turns.
/// </summary>
public static class StoryEvents
{
    public const string RunStart = "run.start";
    public const string LiveWon = "live.won";
    public const string LiveLost = "live.lost";
    public const string FinalWon = "final.won";
    public const string FinalLost = "final.lost";

    /// <summary>A node of this kind was chosen on the map ("node.shop").</summary>
    public const string NodePrefix = "node.";

    public static readonly string[] NodeKindsPlayed = [NodeKinds.Grow, NodeKinds.Pt, NodeKinds.Reward, NodeKinds.Shop];

    public static readonly string[] All =
        [RunStart, LiveWon, LiveLost, FinalWon, FinalLost, .. NodeKindsPlayed.Select(k => NodePrefix + k)];

    public static string Node(string kind) => NodePrefix + kind;

    public static string Live(bool final, bool won) => final ? (won ? FinalWon : FinalLost) : (won ? LiveWon : LiveLost);
}
