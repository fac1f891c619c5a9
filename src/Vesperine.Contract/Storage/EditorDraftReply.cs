namespace Vesperine.Contract;

/// <summary>Answer to a draft save, or why the stored draft could not be restored.</summary>
public sealed class EditorDraftReply
{
    public int revision;
    public bool ok;
    public string? error;
}
