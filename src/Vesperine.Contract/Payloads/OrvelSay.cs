namespace Vesperine.Contract;

/// <summary>A line an idol says on the page.</summary>
public sealed class OrvelSay
{
    public string? text;
    public string? speaker;
    public int ms;
}
