using System.Text.Json;
using Orvel.Content;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main.Content;

/// <summary>Reads and checks the page's content pack; the page refuses to open on anything it cannot play.</summary>
public static class MainContentLoader
{
    /// <summary>The idols the hub shows, in order.</summary>
    public static IReadOnlyList<int> HubIdols => ContentCheck.HubIdols;

    /// <exception cref="InvalidDataException">The file is missing, unreadable or unplayable; the message says why.</exception>
    public static MainContent Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            throw new InvalidDataException($"{MainContent.FileName} is missing");
        }

        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{MainContent.FileName} cannot be read: {e.Message}", e);
        }
    }

    public static MainContent Parse(string json)
    {
        OrvelContentPack? pack;
        try
        {
            pack = JsonMapper.FromJson<OrvelContentPack>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{MainContent.FileName} is not valid: {e.Message}", e);
        }

        var content = FromPack(pack ?? throw new InvalidDataException($"{MainContent.FileName} is empty"));
        content.json = json;
        return content;
    }

    /// <summary>
    /// The editor's draft as the next run's content. The battle host plays the card database made from the
    /// shipped pack, so a draft may change names, texts, figures and the map, but every card, skill and relic
    /// it uses must play as the shipped one does.
    /// </summary>
    /// <exception cref="InvalidDataException">The draft cannot be played; the message says why.</exception>
    public static MainContent ParseDraft(string json, MainContent shipped)
    {
        var draft = Parse(json);
        Same("card", draft.rules.Cards, shipped.rules.Cards, ContentRules.Fingerprint);
        Same("skill", draft.rules.Skills, shipped.rules.Skills, ContentRules.Fingerprint);
        Same("relic", draft.rules.Stages, shipped.rules.Stages, ContentRules.Fingerprint);
        draft.fromDraft = true;
        return draft;
    }

    public static MainContent FromPack(OrvelContentPack pack)
    {
        PackRules rules;
        try
        {
            rules = ContentRules.Read(pack);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{MainContent.FileName}: {e.Message}", e);
        }

        ContentCheck.Check(pack, rules);
        var idols = ContentCheck.HubIdols.Select(id => Idol(pack, pack.characters!.First(c => c?.id == id)!)).ToArray();
        var opening = ContentCheck.Story(pack, ContentCheck.OpeningStory)!;
        return new MainContent
        {
            pack = pack,
            rules = rules,
            idols = idols,
            cards = [.. (pack.cards ?? []).Select(c => new CardContent { id = c.id, name = c.name ?? "", text = c.text ?? "", type = c.type ?? "", rarity = c.rarity ?? "" })],
            story = new StoryContent
            {
                id = opening.id!,
                title = opening.title ?? "",
                lines = [.. opening.lines!.Select(l => new StoryLine { speaker = l.speaker ?? "", text = l.text ?? "" })],
            },
            starterCards = [.. idols.SelectMany(i => i.deck).Distinct().Order()],
        };
    }

    private static IdolContent Idol(OrvelContentPack pack, OrvelCharacter c)
    {
        var deck = pack.decks!.First(d => d?.id == c.deck)!.cards!;
        return new IdolContent
        {
            id = c.id,
            name = c.name!,
            title = c.title ?? "",
            fans = c.fans,
            charm = c.charm,
            tech = c.tech,
            pt = c.pt,
            hp = c.hp,
            skills = c.skill != 0 ? [c.skill] : [],
            relics = c.relic != 0 ? [c.relic] : [],
            deck = c.card != 0 ? [.. deck, c.card] : [.. deck],
            lines = [.. ContentCheck.VoiceClips.Select((clip, i) => new VoiceLine { id = clip, text = c.lines![i] })],
        };
    }

    private static void Same<TKey, TValue>(string what, IReadOnlyDictionary<TKey, TValue> draft, IReadOnlyDictionary<TKey, TValue> shipped, Func<TValue, string> fingerprint)
        where TKey : notnull
    {
        foreach (var (id, rule) in draft)
        {
            if (!shipped.TryGetValue(id, out var known) || fingerprint(known) != fingerprint(rule))
            {
                throw new InvalidDataException($"the draft's {what} {id} does not play as the card database does; only names, texts, figures and the map can change");
            }
        }
    }
}
