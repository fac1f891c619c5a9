namespace Orvel.Content;

/// <summary>A question and answer of a character's phone.</summary>
public sealed class OrvelPhoneTopic
{
    public string? q;
    public string? a;
}
