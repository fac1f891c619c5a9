namespace Vesperine.Contract;

/// <summary>Something opened or collected in the archive.</summary>
public sealed class OrvelArchiveEvent
{
    public string? kind;
    public int id;
    public bool owned;
}
