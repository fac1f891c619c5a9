namespace Vesperine.Pages.Main.Content;

public sealed class IdolContent
{
    public int id;
    public string name = "";
    public string title = "";
    public double fans;
    public double charm;
    public double tech;
    public double pt;
    public double hp;
    public int[] skills = [];
    public int[] relics = [];

    /// <summary>The starting deck, the idol's own card last; one entry per copy.</summary>
    public int[] deck = [];
    public VoiceLine[] lines = [];
}
