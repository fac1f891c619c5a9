namespace Orvel.Content;

/// <summary>One labelled fact of a profile.</summary>
public sealed class OrvelFact
{
    public string? label;
    public string? value;
}
