namespace Orvel.Content;

/// <summary>What a map node raises.</summary>
public sealed class OrvelGrow
{
    public string? stat;
    public string? pct;
    public string? add;
}
