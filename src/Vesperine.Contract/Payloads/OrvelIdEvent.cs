namespace Vesperine.Contract;

/// <summary>An event naming one thing by number.</summary>
public sealed class OrvelIdEvent
{
    public int id;
}
