namespace Vesperine.Contract;

/// <summary>The page changed screen.</summary>
public sealed class OrvelScreenEvent
{
    public string? screen;
    public string? mode;
}
