/*
 * Holds the opening story as MainContentLoader builds it, lines in pack order.
 */
namespace Vesperine.Pages.Main.Content;

public sealed class StoryContent
{
    public string id = "";
    public required ContentText Title { get; init; }
    public StoryLine[] lines = [];

    public string title => Title.Shown;
}
