namespace Orvel.Content;

/// <summary>One step of a character's play guide.</summary>
public sealed class OrvelPlayStep
{
    public string? name;
    public string? text;
    public string? type;
}
