/*
 * Runs StoryCheck over the shipped pack, which fails the test by throwing, then counts scenes and
 * follows choice flags for each hub idol.
 */
using Orvel.Content;
using Orvel.Rules.Stories;
using Xunit;

namespace Orvel.Rules.Tests.Stories;

/// <summary>The shipped stories are played as written and give each idol a chapter whose choices matter.</summary>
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
            // A story without steps counts as one scene, and a stepped one as as many as it has
            // steps.
            Assert.True(own.Sum(s => Math.Max(1, s.steps?.Length ?? 0)) >= 5, $"idol {idol} has fewer than 5 scenes");
            var set = own.SelectMany(s => (s.choices ?? []).Select(c => c.flag)).OfType<string>().ToHashSet();
            // Looks for the flag as plain text within the condition, so a negated "!flag" counts
            // as reading it too.
            Assert.Contains(own, s => s.condition is { } c && set.Any(c.Contains));
        }
    }
}
