using Orvel.Content;

namespace Orvel.Rules.Stories;

/// <summary>A story due to show: the story, which of its steps (-1 for its own content) and what that shows.</summary>
public sealed record StoryShow(OrvelStory Story, int Step, OrvelStoryContent Content)
{
    public string Id => Story.id!;

    /// <summary>The keepsake's key, unique across stories and steps ("sumine-dawn:2").</summary>
    public string StampKey => Step < 0 ? Id : Id + ":" + Step.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
