using Orvel.Content;
using Orvel.Rules;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Content;

/// <summary>
/// The main page's data: the content pack shipped beside it as "orvel-content.json" (or the editor's
/// draft that replaced it), checked, with what the hub and the screens read of it. Every text a
/// screen shows comes from here in the player's language (<see cref="ContentWords"/>).
/// </summary>
public sealed class MainContent
{
    public const string FileName = PackRules.FileName;

    /// <summary>The pack's text as read, which the editor starts from so nothing of it is lost.</summary>
    public string json = "{}";
    public required OrvelContentPack pack;
    public required PackRules rules;
    public required ContentWords words;
    public IdolContent[] idols = [];
    public CardContent[] cards = [];
    public ItemContent[] skills = [];
    public ItemContent[] relics = [];
    public required StoryContent story;

    /// <summary>The stories run events bring.</summary>
    public required Story.StoryBook stories;

    /// <summary>Level names and subtitles, and reward labels, by their keys.</summary>
    public IReadOnlyDictionary<string, ContentText> texts = new Dictionary<string, ContentText>();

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
        "skill" => skills.FirstOrDefault(s => s.id == id)?.Name.Shown,
        "relic" => relics.FirstOrDefault(r => r.id == id)?.Name.Shown,
        _ => null,
    } ?? "?";

    /// <summary>What a card, skill or relic does, or null when it is not known.</summary>
    public string? Description(string kind, int id) => kind switch
    {
        "card" => Card(id)?.text,
        "skill" => skills.FirstOrDefault(s => s.id == id)?.Text.Shown,
        "relic" => relics.FirstOrDefault(r => r.id == id)?.Text.Shown,
        _ => null,
    };

    public string LevelName(OrvelLevel level) => Shown("level." + ContentWords.Id(level.id) + ".name", level.name);

    public string LevelSub(OrvelLevel level) => Shown("level." + ContentWords.Id(level.id) + ".sub", level.sub);

    /// <summary>A node's name: the pack gives one per language.</summary>
    public string NodeName(OrvelNode node)
    {
        var (first, second) = words.Language == PageTexts.Chinese ? (node.cn, node.en) : (node.en, node.cn);
        return !string.IsNullOrEmpty(first) ? first : second ?? "";
    }

    /// <summary>
    /// A reward's label as a run keeps it (the pack's own text), in the player's language: runs store
    /// the label itself, so it is found again among the pack's rewards.
    /// </summary>
    public string RewardLabel(string label)
    {
        foreach (var node in pack.nodes ?? [])
        {
            for (var i = 0; i < (node?.rewards?.Length ?? 0); i++)
            {
                if (node!.rewards![i]?.label == label && texts.TryGetValue(ContentWords.RewardKey(node.id, i), out var text))
                {
                    return text.Shown;
                }
            }
        }

        return label;
    }

    private string Shown(string key, string? own) => texts.TryGetValue(key, out var text) ? text.Shown : own ?? "";
}
