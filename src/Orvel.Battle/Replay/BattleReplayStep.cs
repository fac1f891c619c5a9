namespace Orvel.Battle;

/// <summary>
/// One call made to a running battle: a run of equal time steps, a page action, or a cancel by the host.
/// Actions and cancels keep what the session answered, so a re-run can name the first step that went otherwise.
/// </summary>
public sealed class BattleReplayStep
{
    public const string Time = "time";
    public const string Action = "action";
    public const string Cancel = "cancel";

    /// <summary><see cref="Time"/>, <see cref="Action"/> or <see cref="Cancel"/>.</summary>
    public string? kind;

    /// <summary>For time: the length of each step, as the host passed it.</summary>
    public double seconds;

    /// <summary>For time: how many equal steps in a row.</summary>
    public int count;

    /// <summary>For an action: the page's action, with the revision it was made at.</summary>
    public BattleActionDto? action;

    /// <summary>For an action: whether the session carried it out.</summary>
    public bool accepted;

    /// <summary>For an action or a cancel: the battle's revision after it.</summary>
    public int revision;

    public static BattleReplayStep TimeRun(double seconds, int count) => new() { kind = Time, seconds = seconds, count = count };
}
