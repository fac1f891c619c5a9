using System.Text.Json.Nodes;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>The answer to the page for a progress load or save.</summary>
public sealed class OrvelProgressReply
{
    /// <summary>The loaded envelope (loads only); null for an empty slot.</summary>
    public OrvelProgressEnvelope? envelope;

    /// <summary>The save request's id (saves only).</summary>
    public string? requestId;
    public string? error;

    /// <summary>"revision_conflict" for a conflict.</summary>
    public string? errorCode;

    /// <summary>The revision written by a successful save.</summary>
    public int revision;
    public bool ok;

    /// <summary>The load came from the backup file.</summary>
    public bool recovered;

    /// <summary>
    /// Written with the document serializer, unlike the other records, so absent values reach
    /// the page as JSON null. Texts keep an unpaired surrogate as its escape, so the page finds
    /// the request id it sent.
    /// </summary>
    public string ToJson() => JsonDocuments.Serialize(new JsonObject
    {
        ["envelope"] = envelope is null ? null : EnvelopeNode(envelope),
        ["requestId"] = JsonDocuments.Text(requestId),
        ["error"] = JsonDocuments.Text(error),
        ["errorCode"] = JsonDocuments.Text(errorCode),
        ["revision"] = revision,
        ["ok"] = ok,
        ["recovered"] = recovered,
    });

    private static JsonObject EnvelopeNode(OrvelProgressEnvelope stored) => new()
    {
        ["schemaVersion"] = stored.schemaVersion,
        ["contentVersion"] = JsonDocuments.Text(stored.contentVersion),
        ["revision"] = stored.revision,
        ["requestId"] = JsonDocuments.Text(stored.requestId),
        ["json"] = JsonDocuments.Text(stored.json),
    };
}
