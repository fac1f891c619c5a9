namespace Vesperine.Contract;

/// <summary>A save request from the page.</summary>
public sealed class OrvelProgressRequest
{
    public int schemaVersion;

    /// <summary>The revision the page's copy was loaded at; 0 when it started from no save.</summary>
    public int baseRevision;
    public string? contentVersion;

    /// <summary>Chosen by the page per save attempt, so a repeated attempt is recognised.</summary>
    public string? requestId;
    public string? json;
}
