using Orvel.Content;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Story;

/// <summary>
/// The keys of every text a pack's stories show, with the pack's own text: "story.ID" for a story's own
/// content and "story.ID.step.N" for a step's, then ".title", ".line.N", ".text", ".choice.ID", ".stamp",
/// ".q", ".a". A speaker or contact who is not one of the idols has a key of its own.
/// </summary>
public static class StoryKeys
{
    public static string Of(string story, int step) => "story." + story + (step < 0 ? "" : ".step." + ContentWords.Id(step));

    public static IEnumerable<(string Key, string Text)> All(OrvelContentPack pack, IReadOnlySet<string> idols)
    {
        foreach (var story in pack.stories ?? [])
        {
            if (story?.id is not { } id)
            {
                continue;
            }

            foreach (var key in Content(Of(id, -1), story, idols))
            {
                yield return key;
            }

            for (var i = 0; i < (story.steps?.Length ?? 0); i++)
            {
                if (story.steps![i] is { } step)
                {
                    foreach (var key in Content(Of(id, i), step, idols))
                    {
                        yield return key;
                    }
                }
            }
        }
    }

    public static string Line(string at, int line) => at + ".line." + ContentWords.Id(line);

    public static string Choice(string at, string choice) => at + ".choice." + choice;

    private static IEnumerable<(string Key, string Text)> Content(string at, OrvelStoryContent content, IReadOnlySet<string> idols)
    {
        if (content.title is { } title)
        {
            yield return (at + ".title", title);
        }

        for (var i = 0; i < (content.lines?.Length ?? 0); i++)
        {
            var line = content.lines![i];
            yield return (Line(at, i), line?.text ?? "");
            if (line?.speaker is { Length: > 0 } speaker && !idols.Contains(speaker))
            {
                // An idol speaking is named as the idol; anyone else needs a name of their own.
                yield return (Line(at, i) + ".speaker", speaker);
            }
        }

        foreach (var (field, text) in new (string, string?)[] { ("text", content.text), ("stamp", content.stamp), ("q", content.q), ("a", content.a) })
        {
            if (text is not null)
            {
                yield return (at + "." + field, text);
            }
        }

        foreach (var (field, name) in new (string, string?)[] { ("speaker", content.speaker), ("contact", content.contact) })
        {
            if (name is { Length: > 0 } && !idols.Contains(name))
            {
                yield return (at + "." + field, name);
            }
        }

        foreach (var choice in content.choices ?? [])
        {
            if (choice?.id is { } id)
            {
                yield return (Choice(at, id), choice.text ?? "");
                if (choice.reply is { } reply)
                {
                    yield return (Choice(at, id) + ".reply", reply);
                }
            }
        }
    }
}
