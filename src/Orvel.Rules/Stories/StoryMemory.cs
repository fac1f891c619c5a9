namespace Orvel.Rules.Stories;

/// <summary>What the player's save remembers of the stories: flags set, and when each story and group last played.</summary>
public sealed class StoryMemory
{
    /// <summary>Flags set by stories and by the choices made in them.</summary>
    public HashSet<string> Flags { get; } = new(StringComparer.Ordinal);

    /// <summary>Per story, how often its trigger has come and passed its limits: the count its steps go by.</summary>
    public Dictionary<string, int> Hits { get; } = new(StringComparer.Ordinal);

    /// <summary>Per story, the run in which it last showed.</summary>
    public Dictionary<string, int> LastRun { get; } = new(StringComparer.Ordinal);

    /// <summary>Per group, the run in which one of its stories last showed.</summary>
    public Dictionary<string, int> GroupRun { get; } = new(StringComparer.Ordinal);

    /// <summary>Keepsakes the stories gave, in the order given ("story:step").</summary>
    public List<string> Stamps { get; } = [];
}
