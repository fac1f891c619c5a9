namespace Vesperine.Pages.Main.Content;

public sealed class StoryLine
{
    /// <summary>The idol who speaks the line, or null for anyone else.</summary>
    public IdolContent? Idol { get; init; }

    public required ContentText Speaker { get; init; }

    public required ContentText Words { get; init; }

    public string speaker => Idol?.name ?? Speaker.Shown;

    public string text => Words.Shown;
}
