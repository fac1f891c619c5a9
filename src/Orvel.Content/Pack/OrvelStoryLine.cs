namespace Orvel.Content;

/// <summary>One spoken line of a story.</summary>
public sealed class OrvelStoryLine
{
    public string? speaker;
    public string? text;
    public int ms;
}
