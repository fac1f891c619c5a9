namespace Vesperine.Contract;

/// <summary>The stored wrapper of the content editor's draft; also exchanged with the page.</summary>
public sealed class OrvelEditorEnvelope
{
    public int schemaVersion;
    public string? contentVersion;

    /// <summary>The content pack as JSON text.</summary>
    public string? json;
}
