namespace Vesperine.Contract;

/// <summary>A command the page refused, and why.</summary>
public sealed class OrvelError
{
    public string? command;
    public string? reason;
}
