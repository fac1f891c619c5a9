/*
 * Wraps editor JSON with a schema and content version, both preset to the draft constants.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class EditorEnvelopeFields
{
    public const int DraftSchema = 2;
    public const string DraftContentVersion = "orvel-flow-20261012-1";

    public int schemaVersion = DraftSchema;
    public string? contentVersion = DraftContentVersion;
    public string? json;
}
