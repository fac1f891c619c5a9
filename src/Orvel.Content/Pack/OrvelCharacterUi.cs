namespace Orvel.Content;

/// <summary>A character's interface texts.</summary>
public sealed class OrvelCharacterUi
{
    public string? dialogue;
}
