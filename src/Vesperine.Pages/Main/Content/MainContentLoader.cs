using System.Text.Json;
using Orvel.Content;
using Orvel.Rules;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main.Content;

/// <summary>Reads and checks the page's content pack; the page refuses to open on anything it cannot play.</summary>
public static class MainContentLoader
{
    /// <summary>The idols the hub shows, in order.</summary>
    public static IReadOnlyList<int> HubIdols => ContentCheck.HubIdols;

    /// <summary>The pack and, beside it, its texts in each language (<see cref="ContentWords"/>).</summary>
    /// <exception cref="InvalidDataException">The pack is missing, unreadable or unplayable; the message says why.</exception>
    public static MainContent Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            throw ContentRefusal.OfFile(MainContent.FileName, "editor.refusal.file.missing");
        }

        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ContentRefusal.OfFile(MainContent.FileName, "editor.refusal.file.unreadable", e);
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Parse(json, pack => ContentWords.Load(folder, pack));
    }

    /// <param name="words">The texts of each language for the pack read; by default only the pack's own.</param>
    public static MainContent Parse(string json, Func<OrvelContentPack, ContentWords>? words = null)
    {
        var pack = Read(json);
        var content = FromPack(pack, (words ?? ContentWords.None)(pack));
        content.json = json;
        return content;
    }

    /// <summary>The editor's draft as the next run's content, when it plays as the shipped pack does (<see cref="PackRules.RequirePlaysAs"/>).</summary>
    /// <exception cref="InvalidDataException">The draft cannot be played; the message says why.</exception>
    public static MainContent ParseDraft(string json, MainContent shipped)
    {
        // The draft speaks with the shipped pack's tables, for the texts it left as they were.
        var draft = FromPack(Read(json), shipped.words);
        draft.json = json;
        draft.rules.RequirePlaysAs(shipped.rules);
        draft.fromDraft = true;
        return draft;
    }

    public static MainContent FromPack(OrvelContentPack pack, ContentWords words)
    {
        var rules = PackRules.Of(pack);
        var texts = new Dictionary<string, ContentText>(StringComparer.Ordinal);
        foreach (var (key, own) in ContentWords.Keys(pack))
        {
            texts.TryAdd(key, words.Text(key, own));
        }

        var idols = ContentCheck.HubIdols.Select(id => Idol(pack, pack.characters!.First(c => c?.id == id)!, texts, words)).ToArray();
        var stories = StoryBook.Of(pack, texts, idols, words);
        return new MainContent
        {
            pack = pack,
            rules = rules,
            words = words,
            texts = texts,
            idols = idols,
            cards = [.. (pack.cards ?? []).Select(c => new CardContent
            {
                id = c.id, Name = Item(texts, "card", c.id, "name"), Text = CardText(c, rules, texts, words), type = c.type ?? "", rarity = c.rarity ?? "",
            })],
            skills = [.. (pack.skills ?? []).Select(s => new ItemContent { id = s.id, Name = Item(texts, "skill", s.id, "name"), Text = Item(texts, "skill", s.id, "text") })],
            relics = [.. (pack.relics ?? []).Select(r => new ItemContent { id = r.id, Name = Item(texts, "relic", r.id, "name"), Text = Item(texts, "relic", r.id, "text") })],
            story = stories.Opening,
            stories = stories,
            starterCards = [.. idols.SelectMany(i => i.deck).Distinct().Order()],
        };
    }

    private static OrvelContentPack Read(string json)
    {
        // Before any record is made: a pack past its bounds could take the process's memory.
        if (OrvelPackLimits.FirstBreach(json) is { } breach)
        {
            throw ContentRefusal.InFile(ContentRefusal.Past(breach), MainContent.FileName);
        }

        OrvelContentPack? pack;
        try
        {
            pack = JsonMapper.FromJson<OrvelContentPack>(json);
        }
        catch (JsonException e)
        {
            // The player reads this; the reader's positions and type names stay with the exception.
            throw ContentRefusal.OfFile(MainContent.FileName, "editor.refusal.file.json", e);
        }

        return pack ?? throw ContentRefusal.OfFile(MainContent.FileName, "editor.refusal.file.empty");
    }

    // A card the pack left without a text (a draft's new card) says what its effects do.
    private static ContentText CardText(OrvelCard card, PackRules rules, Dictionary<string, ContentText> texts, ContentWords words) =>
        string.IsNullOrEmpty(card.text)
            ? words.Made(language => EffectTexts.Of(rules.Cards[card.id], language == PageTexts.Chinese))
            : Item(texts, "card", card.id, "text");

    private static ContentText Item(Dictionary<string, ContentText> texts, string kind, int id, string field) =>
        texts[kind + "." + ContentWords.Id(id) + "." + field];

    private static IdolContent Idol(OrvelContentPack pack, OrvelCharacter c, Dictionary<string, ContentText> texts, ContentWords words)
    {
        var deck = pack.decks!.First(d => d?.id == c.deck)!.cards!;
        var at = "idol." + ContentWords.Id(c.id);
        return new IdolContent
        {
            id = c.id,
            Name = texts[at + ".name"],
            Title = texts[at + ".title"],
            fans = c.fans,
            charm = c.charm,
            tech = c.tech,
            pt = c.pt,
            hp = c.hp,
            skills = c.skill != 0 ? [c.skill] : [],
            relics = c.relic != 0 ? [c.relic] : [],
            deck = c.card != 0 ? [.. deck, c.card] : [.. deck],
            lines = [.. ContentCheck.VoiceClips.Select((clip, i) => new VoiceLine { id = clip, Words = texts[at + ".line." + ContentWords.Id(i)] })],
            Page = IdolPage.Of(c, texts, words),
        };
    }
}
