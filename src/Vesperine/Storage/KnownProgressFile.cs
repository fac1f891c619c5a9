using Vesperine.Contract;

namespace Vesperine.Storage;

/// <summary>
/// The last progress file this process validated, read or written, so that a save need not parse
/// and check again the file it loaded or wrote itself. It is matched by the file's whole content,
/// so it only ever stands for what reading those same bytes would give.
/// </summary>
internal sealed class KnownProgressFile
{
    private static KnownProgressFile? last;

    private readonly byte[] bytes;
    private readonly OrvelProgressEnvelope envelope;
    private readonly string? sentRequestId;

    private KnownProgressFile(byte[] bytes, OrvelProgressEnvelope envelope, string? sentRequestId)
    {
        this.bytes = bytes;
        this.envelope = Copy(envelope);
        this.sentRequestId = sentRequestId;
    }

    /// <summary>Keeps <paramref name="bytes"/>, which the caller must not change afterwards.</summary>
    /// <param name="sentRequestId">The request id as the page sent it, when this process wrote the file.</param>
    public static void Remember(byte[] bytes, OrvelProgressEnvelope envelope, string? sentRequestId = null) =>
        Volatile.Write(ref last, new KnownProgressFile(bytes, envelope, sentRequestId));

    /// <summary>
    /// Whether <paramref name="sent"/> is the request that stored <paramref name="current"/>. An id is
    /// stored with each unpaired surrogate as U+FFFD, so two ids that differ only there read back alike:
    /// for the file this process wrote, the id is compared as its page sent it.
    /// </summary>
    public static bool IsRequestOf(OrvelProgressEnvelope current, string sent) =>
        Volatile.Read(ref last) is { sentRequestId: { } kept } known
            && known.envelope.revision == current.revision
            && string.Equals(known.envelope.requestId, current.requestId, StringComparison.Ordinal)
            ? string.Equals(kept, sent, StringComparison.Ordinal)
            : string.Equals(current.requestId, ProgressFileCodec.Stored(sent), StringComparison.Ordinal);

    /// <summary>A fresh copy of the envelope stored as <paramref name="content"/>, or null when those are not the bytes kept.</summary>
    public static OrvelProgressEnvelope? Recall(ReadOnlySpan<byte> content) =>
        Volatile.Read(ref last) is { } known && known.bytes.AsSpan().SequenceEqual(content) ? Copy(known.envelope) : null;

    // Envelopes are open records: a caller may change the one it got.
    private static OrvelProgressEnvelope Copy(OrvelProgressEnvelope source) => new()
    {
        schemaVersion = source.schemaVersion,
        contentVersion = source.contentVersion,
        revision = source.revision,
        requestId = source.requestId,
        json = source.json,
    };
}
