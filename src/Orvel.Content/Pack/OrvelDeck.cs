namespace Orvel.Content;

/// <summary>A starting deck.</summary>
public sealed class OrvelDeck
{
    public int id;
    public int[]? cards;
}
