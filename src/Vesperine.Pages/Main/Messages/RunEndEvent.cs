namespace Vesperine.Pages.Main.Messages;

/// <summary>The player gives up a live; the revision is the last battle state the page saw.</summary>
public sealed class RunEndEvent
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
    public int[] deck = [];
    public int[] skills = [];
    public int[] relics = [];
    public float durationMs;
    public int star;
    public int fresh;
    public int revision;
}
