using Orvel.Content;
using Orvel.Rules.Stories;
using Xunit;

namespace Orvel.Rules.Tests.Stories;

/// <summary>A story the game would not play as written is refused with the field named, in both languages; the shipped stories pass.</summary>
public sealed class StoryCheckTests
{
    [Fact]
    public void The_shipped_stories_are_played_as_written_and_each_idol_has_a_chapter_of_five_scenes_with_choices_whose_flags_others_read()
    {
        StoryCheck.Check(ShippedPack.Pack);
        var stories = ShippedPack.Pack.stories!;
        foreach (var idol in ContentCheck.HubIdols)
        {
            var own = stories.Where(s => s.idol == idol).ToArray();
            Assert.True(own.Sum(s => Math.Max(1, s.steps?.Length ?? 0)) >= 5, $"idol {idol} has fewer than 5 scenes");
            var set = own.SelectMany(s => (s.choices ?? []).Select(c => c.flag)).OfType<string>().ToHashSet();
            Assert.Contains(own, s => s.condition is { } c && set.Any(c.Contains));
        }
    }

    private static OrvelContentPack Pack(Action<OrvelStory> change)
    {
        var story = new OrvelStory { id = "s", on = StoryEvents.RunStart, lines = [new OrvelStoryLine { speaker = "x", text = "hello" }] };
        change(story);
        return new OrvelContentPack { characters = [new OrvelCharacter { id = 100 }], stories = [story] };
    }

    public static TheoryData<string, Action<OrvelStory>> Refused => new()
    {
        { "hint", s => s.hint = "later" },
        { "fx", s => s.fx = "flash" },
        { "tone", s => s.tone = "sad" },
        { "pool", s => s.pool = ["a"] },
        { "lines[0].ms", s => s.lines![0].ms = 800 },
        { "steps[1].fx", s => s.steps = [new OrvelStoryStep { at = 1, text = "a" }, new OrvelStoryStep { at = 2, text = "b", fx = "shake" }] },
        { "on", s => s.on = "live.start" },
        { "condition", s => s.condition = "mood > 3" },
        { "target", s => s.target = "charm+50" },
        { "kind", s => s.kind = "cutscene" },
        { "idol", s => s.idol = 999 },
        { "cooldown", s => s.cooldown = -1 },
        { "steps[0].from", s => s.steps = [new OrvelStoryStep { at = 1, from = 2, text = "a" }] },
        { "contact", s => s.kind = "phone" },
        { "q", s => s.q = "hi?" },
        { "choices[1].id", s => s.choices = [new OrvelStoryChoice { id = "a", text = "A" }, new OrvelStoryChoice { id = "a", text = "B" }] },
        { "choices", s => s.choices = [.. Enumerable.Range(0, 5).Select(i => new OrvelStoryChoice { id = "c" + i, text = "C" })] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_field_the_game_does_not_play_or_cannot_read_is_refused_by_name_in_both_languages(string field, Action<OrvelStory> change)
    {
        var e = Assert.Throws<InvalidDataException>(() => StoryCheck.Check(Pack(change)));
        var refusal = StoryRefusal.Of(e)!;
        Assert.Equal(field, refusal.Field);
        Assert.Contains("\"" + field + "\"", e.Message, StringComparison.Ordinal);
        Assert.Contains("“" + field + "”", refusal.Chinese, StringComparison.Ordinal);
    }
}
