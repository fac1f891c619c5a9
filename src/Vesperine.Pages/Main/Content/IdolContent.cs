namespace Vesperine.Pages.Main.Content;

public sealed class IdolContent
{
    public int id;
    public required ContentText Name { get; init; }
    public required ContentText Title { get; init; }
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

    /// <summary>The idol's page: profile, play guide and phone topics.</summary>
    public Screens.IdolPage Page { get; init; } = new();

    /// <summary>The name in the player's language alone, wherever the idol is named.</summary>
    public string name => Name.Shown;

    public string title => Title.Shown;
}
