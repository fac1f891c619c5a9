namespace Vesperine.Contract;

/// <summary>
/// The answer to the page for a progress load or save. The host writes it with the document
/// serializer, unlike the other records, so absent values reach the page as JSON null.
/// </summary>
public sealed class OrvelProgressReply
{
    /// <summary>The <see cref="errorCode"/> of a save whose base revision is not the stored one.</summary>
    public const string Conflict = "revision_conflict";

    /// <summary>The loaded envelope (loads only); null for an empty slot.</summary>
    public OrvelProgressEnvelope? envelope;

    /// <summary>The save request's id (saves only).</summary>
    public string? requestId;
    public string? error;

    /// <summary><see cref="Conflict"/> for a conflict.</summary>
    public string? errorCode;

    /// <summary>The revision written by a successful save.</summary>
    public int revision;
    public bool ok;

    /// <summary>The load came from the backup file.</summary>
    public bool recovered;
}
