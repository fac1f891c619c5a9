/*
 * Walks the pack's stories in order and throws at the first field that fails, so a pack that
 * passes has had each story looked at. Check proves the id, Story tests when the story may play,
 * and Content tests what it shows, once for the story itself and once per step, ending in Choices.
 * A path prefix, empty for the story and "steps[2]." for its third step, travels down so a refusal
 * names the nested field. StoryTriggers later reads ids and steps without null checks and relies
 * on these rules.
 */
using System.Globalization;
using Orvel.Content;

namespace Orvel.Rules.Stories;

/// <summary>
/// Refuses a pack's stories where the game would not play them as written: a field it does not play,
/// a value it cannot read, an event that never comes. Checked once, as the pack is read, so nothing of
/// a story is passed over unseen.
/// </summary>
public static class StoryCheck
{
    /// <summary>
    /// Inclusive, and counted per story content or step: four choices pass, five are refused.
    /// </summary>
    public const int MaxChoices = 4;

    /// <summary>The largest delay, cooldown, window, at, from or every: runs, rounds and showings are counted in far fewer.</summary>
    public const int MaxCount = 1000;

    /// <summary>
    /// StoryTriggers.Opening is left out on purpose: only a story may have that kind, and Story
    /// lets it through by a flag. Added here, it would be accepted on steps too.
    /// </summary>
    public static readonly string[] Kinds = ["scene", "phone"];

    /// <exception cref="InvalidDataException">The first story that cannot be played as written.</exception>
    public static void Check(OrvelContentPack pack)
    {
        // Ids key the Hits and LastRun of StoryMemory, so two stories with one id would share
        // their counts and cooldowns. Ordinal matches those dictionaries.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var stories = pack.stories ?? [];
        for (var s = 0; s < stories.Length; s++)
        {
            // Until its id is proven, a story is named by its zero-based place: the third is
            // "stories[2]".
            var story = stories[s] ?? throw StoryFault.Missing(Index(s), "id");
            // The flag alphabet has no ':', which keeps a stamp key such as "sumine-dawn:2" from
            // equalling another story's id.
            if (!StoryCondition.IsFlag(story.id))
            {
                throw story.id is null ? StoryFault.Missing(Index(s), "id") : StoryFault.Unreadable(Index(s), "id", story.id);
            }

            var id = story.id!;
            if (!ids.Add(id))
            {
                throw StoryFault.Unreadable(id, "id", id);
            }

            Story(pack, story, id);
        }
    }

    private static void Story(OrvelContentPack pack, OrvelStory story, string id)
    {
        Unsupported(id, "", ("hint", story.hint), ("also", story.also), ("by", story.by));
        var opening = story.kind == StoryTriggers.Opening;
        // An opening plays on no event, so its "on" must be empty; any other story must name an
        // event exactly as StoryEvents.All spells it, or it would never come due.
        if (opening ? !string.IsNullOrEmpty(story.on) : !StoryEvents.All.Contains(story.on))
        {
            throw story.on is null ? StoryFault.Missing(id, "on") : StoryFault.Unreadable(id, "on", story.on);
        }

        // The parsed condition is dropped; only the throw matters. StoryTriggers parses the text
        // again at each event, where a bad term would otherwise surface in the middle of a run.
        StoryCondition.Parse(story.condition, id, "condition");
        Count(id, "delay", story.delay);
        Count(id, "cooldown", story.cooldown);
        Count(id, "window", story.window);
        if (!string.IsNullOrEmpty(story.group) && !StoryCondition.IsFlag(story.group))
        {
            throw StoryFault.Unreadable(id, "group", story.group);
        }

        // Idol 0 means any. A pack without characters gives null here, which is not true, so a
        // story naming an idol is refused.
        if (story.idol != 0 && pack.characters?.Any(c => c?.id == story.idol) != true)
        {
            throw StoryFault.Unreadable(id, "idol", story.idol.ToString(CultureInfo.InvariantCulture));
        }

        var steps = story.steps ?? [];
        if (!StoryTriggers.HasContent(story) && steps.Length == 0)
        {
            throw StoryFault.Missing(id, "lines");
        }

        // Naming a kind is enough to be checked: a story with steps and kind "phone" but no
        // content of its own still needs contact and q.
        if (StoryTriggers.HasContent(story) || !string.IsNullOrEmpty(story.kind))
        {
            Content(id, "", story, opening);
        }

        for (var i = 0; i < steps.Length; i++)
        {
            var at = "steps[" + i.ToString(CultureInfo.InvariantCulture) + "].";
            // Cuts the trailing dot, so a null third step is reported as "steps[2]".
            var step = steps[i] ?? throw StoryFault.Missing(id, at[..^1]);
            Count(id, at + "at", step.at);
            Count(id, at + "from", step.from);
            Count(id, at + "every", step.every);
            // Count has already ruled out negatives, so above zero means set. For example, at 3
            // with every 2 is refused, while from 2 with every 3 passes and answers showings 2, 5
            // and 8.
            if (step.at > 0 && (step.from > 0 || step.every > 0))
            {
                // An exact showing and a beat at once: which one the writer meant cannot be told.
                throw StoryFault.Unreadable(id, at + "from", step.from.ToString(CultureInfo.InvariantCulture));
            }

            // A step that answers a showing is shown as it is, without falling back to the story's
            // own content, so an empty one would show nothing.
            if (!StoryTriggers.HasContent(step))
            {
                throw StoryFault.Missing(id, at + "lines");
            }

            Content(id, at, step, opening: false);
        }
    }

    private static void Content(string id, string at, OrvelStoryContent content, bool opening)
    {
        Unsupported(id, at, ("en", content.en), ("fx", content.fx), ("tone", content.tone));
        if (content.pool is { Length: > 0 })
        {
            throw StoryFault.Unsupported(id, at + "pool");
        }

        if (!opening && !string.IsNullOrEmpty(content.kind) && !Kinds.Contains(content.kind))
        {
            throw StoryFault.Unreadable(id, at + "kind", content.kind);
        }

        var lines = content.lines ?? [];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = at + "lines[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // One pattern catches a null line, a null text and an empty text; a text of spaces
            // passes.
            if (lines[i] is not { text.Length: > 0 } l)
            {
                throw StoryFault.Missing(id, line + ".text");
            }

            if (l.ms != 0)
            {
                throw StoryFault.Unsupported(id, line + ".ms");
            }
        }

        // A phone message is who sent it, what they wrote and the producer's answer.
        var phone = content.kind == "phone";
        // With both missing, contact is named first, and q only once contact is filled in. The
        // answer, a, may be left out.
        if (phone && (string.IsNullOrEmpty(content.contact) || string.IsNullOrEmpty(content.q)))
        {
            throw StoryFault.Missing(id, at + (string.IsNullOrEmpty(content.contact) ? "contact" : "q"));
        }

        if (!phone)
        {
            Unsupported(id, at, ("contact", content.contact), ("q", content.q), ("a", content.a));
        }

        if (!string.IsNullOrEmpty(content.text) && lines.Length > 0)
        {
            throw StoryFault.Unreadable(id, at + "text", content.text);
        }

        // Playing adds this name to the save's flags unchecked, and a name outside the alphabet
        // could not be read by any condition.
        if (!string.IsNullOrEmpty(content.flag) && !StoryCondition.IsFlag(content.flag))
        {
            throw StoryFault.Unreadable(id, at + "flag", content.flag);
        }

        // Run only for its refusal: "charm+2" and "fans+100" pass, "charm+11" exceeds its bound of
        // 10, and an empty target is allowed.
        StoryTarget.Parse(content.target, id, at + "target");
        Choices(id, at, content.choices ?? []);
    }

    private static void Choices(string id, string at, OrvelStoryChoice[] choices)
    {
        if (choices.Length > MaxChoices)
        {
            throw StoryFault.Unreadable(id, at + "choices", choices.Length.ToString(CultureInfo.InvariantCulture) + " choices");
        }

        // Made anew for each content, so ids must differ within one set of choices but may recur
        // in another step.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < choices.Length; i++)
        {
            var field = at + "choices[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            var choice = choices[i] ?? throw StoryFault.Missing(id, field + ".id");
            // The order matters: only a well-formed id reaches Add, so null is never added, and a
            // repeated id fails there.
            if (!StoryCondition.IsFlag(choice.id) || !seen.Add(choice.id!))
            {
                throw choice.id is null ? StoryFault.Missing(id, field + ".id") : StoryFault.Unreadable(id, field + ".id", choice.id);
            }

            if (string.IsNullOrEmpty(choice.text))
            {
                throw StoryFault.Missing(id, field + ".text");
            }

            if (!string.IsNullOrEmpty(choice.flag) && !StoryCondition.IsFlag(choice.flag))
            {
                throw StoryFault.Unreadable(id, field + ".flag", choice.flag);
            }
        }
    }

    private static void Unsupported(string id, string at, params (string Field, string? Value)[] fields)
    {
        foreach (var (field, value) in fields)
        {
            if (!string.IsNullOrEmpty(value))
            {
                throw StoryFault.Unsupported(id, at + field);
            }
        }
    }

    /// <summary>
    /// Both ends are allowed: 0 and 1000 pass, -1 and 1001 are refused.
    /// </summary>
    private static void Count(string id, string field, int value)
    {
        if (value is < 0 or > MaxCount)
        {
            throw StoryFault.Unreadable(id, field, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static string Index(int s) => "stories[" + s.ToString(CultureInfo.InvariantCulture) + "]";
}
