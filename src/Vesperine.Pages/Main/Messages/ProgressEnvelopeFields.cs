/*
 * Carries progress JSON with its versions, revision and request id; ProgressReplyFields nests it.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class ProgressEnvelopeFields
{
    public int schemaVersion;
    public string? contentVersion;
    public int revision;
    public string? requestId;
    public string? json;
}
