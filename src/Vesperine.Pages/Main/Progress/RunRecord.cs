namespace Vesperine.Pages.Main.Progress;

/// <summary>One finished run as the history keeps it.</summary>
public sealed class RunRecord
{
    public string id = "";
    public int charId;
    public int level;
    public int difficulty;
    public bool cleared;
    public bool abandoned;
    public double bestScore;
    public int lives;
    public int wins;
    public int[] deck = [];
}
