namespace Orvel.Content;

/// <summary>How a character is played.</summary>
public sealed class OrvelPlay
{
    public string? type;
    public string? summary;
    public OrvelPlayStep[]? steps;
    public string[]? tips;
    public OrvelLean[]? lean;
}
