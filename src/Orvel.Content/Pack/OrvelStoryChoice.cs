namespace Orvel.Content;

/// <summary>One answer the player can choose in a story.</summary>
public sealed class OrvelStoryChoice
{
    public string? id;
    public string? text;
    public string? reply;
    public string? flag;
}
