namespace Vesperine.Pages.Main.Messages;

/// <summary>"editor.saved" and "editor.restore-error" from the host.</summary>
public sealed class EditorReplyFields
{
    public int revision;
    public bool ok;
    public string? error;
}
