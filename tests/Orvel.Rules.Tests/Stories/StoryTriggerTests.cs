/*
 * Tests the two halves of story play: StoryTriggers.Next picks the story and step for a moment
 * from what the memory holds, and Record writes a showing into that memory. Most tests start from
 * the moment Won and the fixture Story, which is due as it stands, and change only what they are
 * about. Story and Memory share the id "s", so the counts that Memory sets up are those of the
 * fixture.
 */
using Orvel.Content;
using Orvel.Rules.Stories;
using Xunit;

namespace Orvel.Rules.Tests.Stories;

/// <summary>Which story a run event brings, over one fixture story changed a field at a time, and what a showing leaves behind.</summary>
public sealed class StoryTriggerTests
{
    // A live won in round 2 of the player's third run, with Sumine, after one clear.
    private static readonly StoryMoment Won = new(StoryEvents.LiveWon, Idol: 100, Run: 3, Round: 2, Wins: 1, Lives: 1, Hp: 20, Clears: 1);

    /// <summary>
    /// A story due at Won with no limits set; the change runs last, so it can override the
    /// defaults, the id included.
    /// </summary>
    private static OrvelStory Story(Action<OrvelStory>? change = null)
    {
        var story = new OrvelStory { id = "s", on = StoryEvents.LiveWon, idol = 100, lines = [new OrvelStoryLine { speaker = "x", text = "hello" }] };
        change?.Invoke(story);
        return story;
    }

    /// <summary>
    /// Builds what earlier showings left behind. A last run or group run is entered only when
    /// given, so leaving it out means never shown.
    /// </summary>
    private static StoryMemory Memory(string[]? flags = null, int? lastRun = null, int hits = 0, int? groupRun = null)
    {
        var memory = new StoryMemory();
        memory.Flags.UnionWith(flags ?? []);
        if (lastRun is { } last)
        {
            memory.LastRun["s"] = last;
        }

        memory.Hits["s"] = hits;
        if (groupRun is { } group)
        {
            memory.GroupRun["g"] = group;
        }

        return memory;
    }

    /// <summary>
    /// Each row holds its reason, a change to the story, a change to the moment, the memory and
    /// whether the story shows. Won is in run 3 and round 2, which gives the limits their edges:
    /// delay 2 passes and delay 3 does not; cooldown 1 blocks after a showing in run 2 but not
    /// after run 1; window 2 allows round 2 and not round 3. A group blocks only within the run it
    /// showed in.
    /// </summary>
    public static TheoryData<string, Action<OrvelStory>, Func<StoryMoment, StoryMoment>, StoryMemory, bool> Cases => new()
    {
        { "its event and idol", _ => { }, m => m, Memory(), true },
        { "another event", _ => { }, m => m with { Event = StoryEvents.LiveLost }, Memory(), false },
        { "another idol's run", _ => { }, m => m with { Idol = 101 }, Memory(), false },
        { "idol 0 is any idol", s => s.idol = 0, m => m with { Idol = 102 }, Memory(), true },
        { "a flag set", s => s.condition = "sumine.bold", m => m, Memory(["sumine.bold"]), true },
        { "a flag not set", s => s.condition = "sumine.bold", m => m, Memory(), false },
        { "a flag that must not be set", s => s.condition = "!sumine.bold", m => m, Memory(["sumine.bold"]), false },
        { "a figure reached", s => s.condition = "round >= 2 & wins=1", m => m, Memory(), true },
        { "a figure not reached", s => s.condition = "round>=3", m => m, Memory(), false },
        { "every term must hold", s => s.condition = "sumine.bold & clears<1", m => m, Memory(["sumine.bold"]), false },
        { "once, never shown", s => s.once = true, m => m, Memory(), true },
        { "once, shown in an earlier run", s => s.once = true, m => m, Memory(lastRun: 1, hits: 1), false },
        { "delay 2 in the third run", s => s.delay = 2, m => m, Memory(), true },
        { "delay 3 in the third run", s => s.delay = 3, m => m, Memory(), false },
        { "cooldown 1, shown the run before", s => s.cooldown = 1, m => m, Memory(lastRun: 2, hits: 1), false },
        { "cooldown 1, a whole run between", s => s.cooldown = 1, m => m, Memory(lastRun: 1, hits: 1), true },
        { "no cooldown shows again in the same run", _ => { }, m => m, Memory(lastRun: 3, hits: 1), true },
        { "window 2 in round 2", s => s.window = 2, m => m, Memory(), true },
        { "window 2 in round 3", s => s.window = 2, m => m with { Round = 3 }, Memory(), false },
        { "its group showed in this run", s => s.group = "g", m => m, Memory(groupRun: 3), false },
        { "its group showed in an earlier run", s => s.group = "g", m => m, Memory(groupRun: 2), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_story_shows_on_its_event_only_while_its_condition_and_limits_allow(string why, Action<OrvelStory> change, Func<StoryMoment, StoryMoment> moment, StoryMemory memory, bool shows)
    {
        var show = StoryTriggers.Next([Story(change)], moment(Won), memory);
        // The row's reason is the failure message, as the delegates beside it would not tell which
        // case broke.
        Assert.True(shows == show is not null, why);
    }

    /// <summary>
    /// The showing to come is one more than those before. The last step starts at 4 and repeats
    /// every 2, so it answers 4 and 6 but not 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)] // first showing: at 1
    [InlineData(1, 1)] // second: at 2
    [InlineData(2, -1)] // third: from 4 not reached, so the story's own lines
    [InlineData(3, 2)] // fourth: from 4
    [InlineData(4, -1)] // fifth: off the beat of every 2
    [InlineData(5, 2)] // sixth
    public void Steps_go_by_the_showing_at_first_then_from_on_the_beat_of_every(int shownBefore, int step)
    {
        var story = Story(s => s.steps =
        [
            new OrvelStoryStep { at = 1, text = "one" },
            new OrvelStoryStep { at = 2, text = "two" },
            new OrvelStoryStep { from = 4, every = 2, text = "again" },
        ]);

        var show = StoryTriggers.Next([story], Won, Memory(hits: shownBefore))!;
        Assert.Equal(step, show.Step);
        // Step -1 means that no step answered and the story's own lines are shown, so the content
        // is then the story object itself.
        Assert.Same(step < 0 ? story : story.steps![step], show.Content);
    }

    [Fact]
    public void A_stepped_story_without_lines_of_its_own_waits_when_no_step_answers_the_showing()
    {
        // With lines set to null there is nothing to fall back on, so the first showing gives no
        // story at all; the second is answered by step index 0.
        var story = Story(s => (s.lines, s.steps) = (null, [new OrvelStoryStep { at = 2, text = "two" }]));
        Assert.Null(StoryTriggers.Next([story], Won, Memory(hits: 0)));
        Assert.Equal(0, StoryTriggers.Next([story], Won, Memory(hits: 1))!.Step);
    }

    [Fact]
    public void One_story_an_event_the_first_due_in_the_pack_order()
    {
        // The story that is not due comes first, to show that it is passed over and does not end
        // the search; "b" then wins over "c" by order alone.
        var notDue = Story(s => (s.id, s.condition) = ("a", "never.set"));
        var first = Story(s => s.id = "b");
        var second = Story(s => s.id = "c");
        Assert.Equal("b", StoryTriggers.Next([notDue, first, second], Won, new StoryMemory())!.Id);
    }

    [Fact]
    public void A_showing_seen_through_counts_sets_its_flags_and_the_choice_made_and_keeps_its_keepsake_once()
    {
        var choice = new OrvelStoryChoice { id = "bold", text = "Go", flag = "sumine.bold" };
        // Flags sit in three places, on the story, on the step and on the choice, and recording
        // has to gather them all.
        var story = Story(s => (s.group, s.flag, s.steps) = ("g", "sumine.met", [new OrvelStoryStep { at = 1, text = "hi", flag = "sumine.heard", stamp = "First note", choices = [choice] }]));
        var memory = new StoryMemory();

        var show = StoryTriggers.Next([story], Won, memory)!;
        StoryTriggers.Record(memory, show, Won.Run, choice);
        // The same showing is recorded again without a choice: it counts once more, but the flag
        // chosen before must stay.
        StoryTriggers.Record(memory, show, Won.Run, null);

        // The flags are a set without an order of its own, hence the sort before comparing.
        Assert.Equal(["sumine.bold", "sumine.heard", "sumine.met"], memory.Flags.Order(StringComparer.Ordinal));
        Assert.Equal(2, memory.Hits["s"]);
        Assert.Equal(3, memory.LastRun["s"]);
        Assert.Equal(3, memory.GroupRun["g"]);
        // A keepsake is known by story id and step index, so two showings of step 0 leave a single
        // "s:0".
        Assert.Equal(["s:0"], memory.Stamps);
        // The flag the choice set is what a later story's condition reads.
        var later = Story(s => (s.id, s.condition) = ("later", "sumine.bold & !sumine.steady"));
        Assert.NotNull(StoryTriggers.Next([later], Won, memory));
    }
}
