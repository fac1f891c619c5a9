namespace Vesperine.Contract;

/// <summary>The outcome of a run; a run given up names the last battle revision the page saw.</summary>
public sealed class OrvelRunEnd
{
    public bool win;
    public bool abandoned;
    public int charId;
    public int diff;
    public int reached;
    public int rounds;
    public int fans;
    public int charm;
    public int tech;
    public int pt;
    public int hp;
    public int[]? deck;
    public int[]? skills;
    public int[]? relics;
    public float durationMs;
    public int star;
    public int fresh;
    public int revision;
}
