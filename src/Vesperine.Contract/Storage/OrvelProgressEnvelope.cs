namespace Vesperine.Contract;

/// <summary>The stored wrapper of the page's progress document; also handed back to the page.</summary>
public sealed class OrvelProgressEnvelope
{
    public int schemaVersion = OrvelContentVersions.ProgressSchema;
    public string? contentVersion = OrvelContentVersions.Progress;

    /// <summary>Successful saves in this file's history.</summary>
    public int revision;

    /// <summary>The save request that produced this revision.</summary>
    public string? requestId;

    /// <summary>The page's progress document as JSON text.</summary>
    public string? json;
}
