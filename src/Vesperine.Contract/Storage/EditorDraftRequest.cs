namespace Vesperine.Contract;

/// <summary>The page asks to store its editor draft.</summary>
public sealed class EditorDraftRequest
{
    /// <summary>The page's own counter, echoed back, not stored.</summary>
    public int revision;
    public OrvelEditorEnvelope? envelope;
}
