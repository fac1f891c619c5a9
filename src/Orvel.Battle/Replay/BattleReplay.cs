namespace Orvel.Battle;

/// <summary>
/// One battle as its session saw it: the start record, every call made to the running battle in order, and the
/// result. Running the steps through a new session with the same cards gives the same result, bit for bit.
/// </summary>
public sealed class BattleReplay
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public BattleStartDto? start;
    public BattleReplayStep?[]? steps = [];
    public BattleResultDto? result;
}
