namespace Vesperine.Pages.Main.Content;

/// <summary>The main page's own data, shipped beside it as "orvel-content.json".</summary>
public sealed class MainContent
{
    public const string FileName = "orvel-content.json";

    public IdolContent[] idols = [];
    public CardContent[] cards = [];

    /// <summary>Definition ids of the starting deck, one entry per copy.</summary>
    public int[] deck = [];
    public LiveRules live = new();
    public StoryContent story = new();
}
