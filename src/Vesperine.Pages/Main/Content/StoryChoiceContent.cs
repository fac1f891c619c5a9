using Orvel.Content;

namespace Vesperine.Pages.Main.Content;

/// <summary>One answer a story offers, and what the idol says to it.</summary>
public sealed class StoryChoiceContent
{
    public required OrvelStoryChoice Choice { get; init; }

    public required ContentText Text { get; init; }

    /// <summary>The idol's answer, read after the choice; null for none.</summary>
    public StoryLine? Reply { get; init; }

    public string text => Text.Shown;
}
