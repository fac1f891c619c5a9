namespace Orvel.Content;

/// <summary>A character's profile page.</summary>
public sealed class OrvelProfile
{
    public string? bio;
    public OrvelFact[]? facts;
}
