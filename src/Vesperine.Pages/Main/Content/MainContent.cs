using Orvel.Content;

namespace Vesperine.Pages.Main.Content;

/// <summary>
/// The main page's data: the content pack shipped beside it as "orvel-content.json" (or the editor's
/// draft that replaced it), checked, with what the hub and the screens read of it.
/// </summary>
public sealed class MainContent
{
    public const string FileName = "orvel-content.json";

    /// <summary>The pack's text as read, which the editor starts from so nothing of it is lost.</summary>
    public string json = "{}";
    public required OrvelContentPack pack;
    public required PackRules rules;
    public IdolContent[] idols = [];
    public CardContent[] cards = [];
    public StoryContent story = new();

    /// <summary>The distinct cards of every idol's starting deck: a new player's collection.</summary>
    public int[] starterCards = [];

    /// <summary>Set when this pack is the editor's draft rather than the shipped one.</summary>
    public bool fromDraft;

    public OrvelLevel? Level(int id) => pack.levels!.FirstOrDefault(l => l.id == id);

    public OrvelNode Node(int id) => pack.nodes!.First(n => n?.id == id);

    public CardContent? Card(int id) => cards.FirstOrDefault(c => c.id == id);

    public string Name(string kind, int id) => kind switch
    {
        "card" => Card(id)?.name,
        "skill" => pack.skills?.FirstOrDefault(s => s?.id == id)?.name,
        "relic" => pack.relics?.FirstOrDefault(r => r?.id == id)?.name,
        _ => null,
    } ?? "?";
}
