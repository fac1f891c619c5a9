using Orvel.Rules.Stories;

namespace Vesperine.Pages.Main.Content;

/// <summary>A story or one step of it as the player reads it: its lines, then the choices it offers.</summary>
public sealed class StoryContent
{
    public string id = "";
    public required ContentText Title { get; init; }
    public StoryLine[] lines = [];

    public StoryChoiceContent[] Choices { get; init; } = [];

    /// <summary>A message on the phone rather than a scene on stage.</summary>
    public bool Phone { get; init; }

    /// <summary>The keepsake the story gives, or null.</summary>
    public ContentText? Stamp { get; init; }

    /// <summary>Which story and step of the pack this is; null for the opening, which no run event brings.</summary>
    public StoryShow? Show { get; init; }

    public string title => Title.Shown;
}
