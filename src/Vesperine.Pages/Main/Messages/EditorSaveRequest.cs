/*
 * Pairs a draft envelope with a revision number; EditorReplyFields carries a revision too.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class EditorSaveRequest
{
    public int revision;
    public EditorEnvelopeFields? envelope;
}
