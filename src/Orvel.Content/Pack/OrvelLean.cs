namespace Orvel.Content;

/// <summary>One leaning of a character's play style.</summary>
public sealed class OrvelLean
{
    public string? name;
    public int value;
}
