namespace Vesperine.Contract;

/// <summary>A battle moment reported by the page.</summary>
public sealed class OrvelBattleEvent
{
    public int round;
    public bool final;
    public bool win;
    public int score;
    public int target;
}
