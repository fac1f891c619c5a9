/*
 * Holds one draft envelope, left null when the JSON read into it has none.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class EditorRestoreFields
{
    public EditorEnvelopeFields? envelope;
}
