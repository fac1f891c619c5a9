using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>
/// Writes <see cref="OrvelProgressReply"/> with the document serializer, so absent values reach the
/// page as JSON null. Texts keep an unpaired surrogate as its escape, so the page finds the request
/// id it sent.
/// </summary>
public static class OrvelProgressReplyJson
{
    public static string ToJson(this OrvelProgressReply reply) => JsonDocuments.Serialize(new JsonObject
    {
        ["envelope"] = reply.envelope is null ? null : EnvelopeNode(reply.envelope),
        ["requestId"] = JsonDocuments.Text(reply.requestId),
        ["error"] = JsonDocuments.Text(reply.error),
        ["errorCode"] = JsonDocuments.Text(reply.errorCode),
        ["revision"] = reply.revision,
        ["ok"] = reply.ok,
        ["recovered"] = reply.recovered,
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
