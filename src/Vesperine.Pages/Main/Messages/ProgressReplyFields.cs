namespace Vesperine.Pages.Main.Messages;

/// <summary>The host's answer to a progress load or save.</summary>
public sealed class ProgressReplyFields
{
    public const string Conflict = "revision_conflict";

    public ProgressEnvelopeFields? envelope;
    public string? requestId;
    public string? error;
    public string? errorCode;
    public int revision;
    public bool ok;
    public bool recovered;
}
