namespace Vesperine.Contract;

/// <summary>The stored draft, offered when the main page opens.</summary>
public sealed class EditorDraftRestore
{
    public OrvelEditorEnvelope? envelope;
}
