namespace Orvel.Content;

/// <summary>One step of a story, timed by its own at, from and every.</summary>
public sealed class OrvelStoryStep : OrvelStoryContent
{
    public int at;
    public int from;
    public int every;
}
