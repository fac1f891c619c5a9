using Orvel.Content;
using Orvel.Rules.Stories;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Story;

/// <summary>Every story of a pack as the player reads it, made once as the pack is read: the opening, and each story and step a run event can bring.</summary>
public sealed class StoryBook
{
    private readonly Dictionary<(string, int), StoryContent> shown;

    private StoryBook(StoryContent opening, IReadOnlyList<OrvelStory> stories, Dictionary<(string, int), StoryContent> shown)
    {
        Opening = opening;
        Stories = stories;
        this.shown = shown;
    }

    /// <summary>Read before the first run.</summary>
    public StoryContent Opening { get; }

    /// <summary>The pack's stories, in its order, which is the order an event tries them in.</summary>
    public IReadOnlyList<OrvelStory> Stories { get; }

    /// <summary>The pack's stories; refused whole when one cannot be played as written.</summary>
    /// <exception cref="InvalidDataException">The first story the game would not play as written, its field named (<see cref="Orvel.Rules.ContentRefusal"/>).</exception>
    public static StoryBook Of(OrvelContentPack pack, IReadOnlyDictionary<string, ContentText> texts, IReadOnlyList<IdolContent> idols, ContentWords words)
    {
        StoryCheck.Check(pack);
        var stories = (pack.stories ?? []).Where(s => s.kind != StoryTriggers.Opening).ToArray();
        var shown = new Dictionary<(string, int), StoryContent>();
        foreach (var story in stories)
        {
            if (StoryTriggers.HasContent(story))
            {
                shown[(story.id!, -1)] = Make(new StoryShow(story, -1, story), texts, idols, words, chapter: true);
            }

            for (var i = 0; i < (story.steps?.Length ?? 0); i++)
            {
                shown[(story.id!, i)] = Make(new StoryShow(story, i, story.steps![i]), texts, idols, words, chapter: true);
            }
        }

        var opening = pack.stories!.First(s => s.id == Orvel.Rules.ContentCheck.OpeningStory);
        return new StoryBook(Make(new StoryShow(opening, -1, opening), texts, idols, words, chapter: false), stories, shown);
    }

    /// <summary>What a story due to show reads as.</summary>
    public StoryContent Of(StoryShow show) => shown[(show.Id, show.Step)];

    /// <summary>A keepsake's words by its key, or null when the pack no longer gives it.</summary>
    public ContentText? Stamp(string key)
    {
        foreach (var story in shown.Values)
        {
            if (story.Show!.StampKey == key && story.Stamp is { } stamp)
            {
                return stamp;
            }
        }

        return null;
    }

    // The producer answers in the player's language; the pack has no name for them.
    private static ContentText Producer(ContentWords words) => words.Made(language => language == Vesperine.Pages.Ui.PageTexts.Chinese ? "制作人" : "Producer");

    private static StoryContent Make(StoryShow show, IReadOnlyDictionary<string, ContentText> texts, IReadOnlyList<IdolContent> idols, ContentWords words, bool chapter)
    {
        var at = StoryKeys.Of(show.Id, show.Step);
        var content = show.Content;
        ContentText Text(string key, string? own) => texts.GetValueOrDefault(key) ?? words.Own(own ?? "");
        StoryLine Line(string key, string speakerKey, string? speaker, string? text) => new()
        {
            Idol = idols.FirstOrDefault(i => i.Name.Own == speaker),
            Speaker = Text(speakerKey, speaker),
            Words = Text(key, text),
        };

        List<StoryLine> lines = [.. (content.lines ?? []).Select((l, i) => Line(StoryKeys.Line(at, i), StoryKeys.Line(at, i) + ".speaker", l.speaker, l.text))];
        if (!string.IsNullOrEmpty(content.text))
        {
            lines.Add(Line(at + ".text", at + ".speaker", content.speaker, content.text));
        }

        if (content.kind == "phone")
        {
            // The message as the contact wrote it, then the producer's answer.
            var contact = idols.FirstOrDefault(i => i.Name.Own == content.contact);
            lines.Add(new StoryLine { Idol = contact, Speaker = Text(at + ".contact", content.contact), Words = Text(at + ".q", content.q) });
            if (!string.IsNullOrEmpty(content.a))
            {
                lines.Add(new StoryLine { Speaker = Producer(words), Words = Text(at + ".a", content.a) });
            }
        }

        var speaking = lines.LastOrDefault(l => l.Idol is not null)?.Idol;
        return new StoryContent
        {
            id = show.Id,
            Title = texts.GetValueOrDefault(at + ".title") ?? Text(StoryKeys.Of(show.Id, -1) + ".title", show.Story.title),
            lines = [.. lines],
            Phone = content.kind == "phone",
            Stamp = string.IsNullOrEmpty(content.stamp) ? null : Text(at + ".stamp", content.stamp),
            Show = chapter ? show : null,
            Choices = [.. (content.choices ?? []).Select(c => new StoryChoiceContent
            {
                Choice = c,
                Text = Text(StoryKeys.Choice(at, c.id!), c.text),
                Reply = string.IsNullOrEmpty(c.reply) ? null : new StoryLine
                {
                    Idol = speaking, Speaker = speaking?.Name ?? words.Own(""), Words = Text(StoryKeys.Choice(at, c.id!) + ".reply", c.reply),
                },
            })],
        };
    }
}
