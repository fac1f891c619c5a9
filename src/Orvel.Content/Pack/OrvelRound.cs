namespace Orvel.Content;

/// <summary>One round of a level.</summary>
public sealed class OrvelRound
{
    public OrvelOption[]? options;
}
