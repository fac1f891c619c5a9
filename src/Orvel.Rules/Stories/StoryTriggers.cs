using Orvel.Content;

namespace Orvel.Rules.Stories;

/// <summary>
/// Which story a run event brings, and what its showing leaves in the save. A story plays on its event
/// (<c>on</c>) in runs of its idol (<c>idol</c>, 0 for any) when
/// <list type="bullet">
/// <item>its <c>condition</c> holds;</item>
/// <item>it has never shown, if <c>once</c>;</item>
/// <item>the player is past their first <c>delay</c> runs;</item>
/// <item>at least <c>cooldown</c> whole runs have passed since it last showed (0: it may show again at once);</item>
/// <item>the run is within its first <c>window</c> rounds (0: any round);</item>
/// <item>no story of its <c>group</c> has shown in this run.</item>
/// </list>
/// A story with steps shows the step its showing number answers: the step <c>at</c> that number, else one
/// whose <c>from</c> it has reached on its <c>every</c> beat; with none, its own content if it has any.
/// One story an event, the first of the pack's order.
/// </summary>
public static class StoryTriggers
{
    /// <summary>The opening's kind: read before the first run, on no event.</summary>
    public const string Opening = "opening";

    public static StoryShow? Next(IReadOnlyList<OrvelStory> stories, StoryMoment moment, StoryMemory memory)
    {
        foreach (var story in stories)
        {
            if (Due(story, moment, memory) && Shown(story, memory.Hits.GetValueOrDefault(story.id!) + 1) is { } show)
            {
                return show;
            }
        }

        return null;
    }

    /// <summary>The story was seen through: counted, its flags and the chosen one set, its keepsake kept.</summary>
    public static void Record(StoryMemory memory, StoryShow show, int run, OrvelStoryChoice? choice)
    {
        var id = show.Id;
        memory.Hits[id] = memory.Hits.GetValueOrDefault(id) + 1;
        memory.LastRun[id] = run;
        if (!string.IsNullOrEmpty(show.Story.group))
        {
            memory.GroupRun[show.Story.group] = run;
        }

        foreach (var flag in (string?[])[show.Story.flag, show.Content.flag, choice?.flag])
        {
            if (!string.IsNullOrEmpty(flag))
            {
                memory.Flags.Add(flag);
            }
        }

        if (!string.IsNullOrEmpty(show.Content.stamp) && !memory.Stamps.Contains(show.StampKey))
        {
            memory.Stamps.Add(show.StampKey);
        }
    }

    /// <summary>The step a showing number answers: an exact <c>at</c> first, then a <c>from</c>/<c>every</c> beat.</summary>
    public static int Step(OrvelStoryStep[] steps, int showing)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i].at == showing)
            {
                return i;
            }
        }

        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            var from = Math.Max(1, step.from);
            if (step.at == 0 && showing >= from && (step.every <= 1 || (showing - from) % step.every == 0))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether a story or step has anything to show.</summary>
    public static bool HasContent(OrvelStoryContent content) =>
        content.lines is { Length: > 0 } || !string.IsNullOrEmpty(content.text) || !string.IsNullOrEmpty(content.q);

    private static bool Due(OrvelStory story, StoryMoment moment, StoryMemory memory)
    {
        if (story.on != moment.Event || (story.idol != 0 && story.idol != moment.Idol) || moment.Run <= story.delay)
        {
            return false;
        }

        if (memory.LastRun.TryGetValue(story.id!, out var last) && (story.once || moment.Run - last <= story.cooldown && story.cooldown > 0))
        {
            return false;
        }

        if ((story.window > 0 && moment.Round > story.window)
            || (!string.IsNullOrEmpty(story.group) && memory.GroupRun.GetValueOrDefault(story.group) == moment.Run))
        {
            return false;
        }

        return StoryCondition.Parse(story.condition, story.id!, "condition").Holds(moment, memory.Flags);
    }

    private static StoryShow? Shown(OrvelStory story, int showing)
    {
        if (story.steps is { Length: > 0 } steps && Step(steps, showing) is var step and >= 0)
        {
            return new StoryShow(story, step, steps[step]);
        }

        return HasContent(story) ? new StoryShow(story, -1, story) : null;
    }
}
