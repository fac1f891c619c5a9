namespace Orvel.Content;

/// <summary>Effects that run when an event happens.</summary>
public sealed class OrvelTrigger
{
    public string? on;
    public bool final;
    public OrvelEffect[]? effects;
}
