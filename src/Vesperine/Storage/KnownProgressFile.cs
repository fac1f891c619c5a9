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

    private KnownProgressFile(byte[] bytes, OrvelProgressEnvelope envelope)
    {
        this.bytes = bytes;
        this.envelope = Copy(envelope);
    }

    /// <summary>Keeps <paramref name="bytes"/>, which the caller must not change afterwards.</summary>
    public static void Remember(byte[] bytes, OrvelProgressEnvelope envelope) =>
        Volatile.Write(ref last, new KnownProgressFile(bytes, envelope));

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
