namespace Vesperine.Pages.Main.Content;

public sealed class StoryLine
{
    public string speaker = "";
    public string text = "";
}
