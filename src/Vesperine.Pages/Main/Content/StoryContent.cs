namespace Vesperine.Pages.Main.Content;

public sealed class StoryContent
{
    public string id = "";
    public string title = "";
    public StoryLine[] lines = [];
}
