using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Storage;

namespace Vesperine.Storage;

public static partial class OrvelProgressStorage
{
    public static OrvelProgressEnvelope Save(string path, OrvelProgressRequest? request) =>
        Save(LocalFileSystem.Instance, path, request);

    /// <summary>
    /// Stores the request's document as the next revision and returns the envelope now current on
    /// disk. Returns only once the new file and its name are on the storage device.
    /// </summary>
    public static OrvelProgressEnvelope Save(IFileSystem files, string path, OrvelProgressRequest? request)
    {
        if (string.IsNullOrEmpty(request?.requestId))
        {
            throw new InvalidDataException("保存请求编号为空");
        }

        if (request.schemaVersion != SchemaVersion || !string.Equals(request.contentVersion, ContentVersion, StringComparison.Ordinal))
        {
            throw new NotSupportedException("保存请求版本不兼容");
        }

        // The current file is read on a worker while the document is encoded.
        var loading = Task.Run(() => (Load(files, path, reuseKnown: true, out var recovered), recovered));
        PooledBytes? document = null;

        // The document is checked on a worker while the current file is read and the new one written and
        // flushed; its verdict still comes before every step a refused document must not take.
        DocumentCheck? check = null;
        var judged = false;
        void Judge()
        {
            if (!judged)
            {
                judged = true;
                check?.Finish();
            }
        }

        try
        {
            // Texts as they will read back from disk, so that what a save returns is what a load gives.
            var requestId = ProgressFileCodec.Stored(request.requestId);
            (var json, document) = StoredDocument(request.json);
            check = document is null ? null : new DocumentCheck(document, CheckDocument);
            var (current, recovered) = loading.GetAwaiter().GetResult();
            if (current is not null && KnownProgressFile.IsRequestOf(current, request.requestId))
            {
                // The page retried a save that already reached the disk.
                return string.Equals(current.json, json, StringComparison.Ordinal)
                    ? current
                    : throw new InvalidDataException("重复请求内容不一致");
            }

            var stored = current?.revision ?? 0;
            if (request.baseRevision != stored)
            {
                throw new OrvelProgressConflictException();
            }

            var next = new OrvelProgressEnvelope
            {
                schemaVersion = request.schemaVersion,
                contentVersion = request.contentVersion,
                revision = checked(stored + 1),
                requestId = requestId,
                json = json,
            };
            CheckEnvelope(next);
            var bytes = TryEncode(next, document, out var tooLarge);
            if (bytes is null)
            {
                Judge();
                throw tooLarge!;
            }

            // A refused document leaves no folder and no quarantined copy behind.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!files.DirectoryExists(folder))
            {
                Judge();
                DurableDirectory.Create(files, folder);
            }

            var backup = BackupPath(path);
            if (recovered && files.FileExists(path))
            {
                Judge();
                Quarantine(files, path);

                // The backup is the last good envelope; the unreadable main file must not take its place.
                backup = null;
            }

            try
            {
                AtomicFile.Write(files, path, bytes, backup, beforeReplace: Judge);
            }
            catch when (!judged)
            {
                // A refused document is reported as such, whatever then failed in the file work.
                Judge();
                throw;
            }

            KnownProgressFile.Remember(bytes, next, request.requestId);
            return next;
        }
        finally
        {
            if (!judged)
            {
                check?.Abandon();
            }

            // A failure may come before the read ends; nothing of this save may still run once it returns.
            if (!loading.IsCompleted)
            {
                Task.WaitAny(loading);
            }

            document?.Dispose();
        }
    }

    /// <summary>
    /// The document as it reads back from the stored form, and its UTF-8: in one pass, unless an unpaired
    /// surrogate (which has no UTF-8 form) must first become U+FFFD.
    /// </summary>
    private static (string? Text, PooledBytes? Utf8) StoredDocument(string? json)
    {
        if (json is null)
        {
            return (null, null);
        }

        if (PooledBytes.TryUtf8Exact(json) is { } exact)
        {
            return (json, exact);
        }

        var stored = ProgressFileCodec.Stored(json);
        return (stored, PooledBytes.Utf8(stored));
    }

    /// <summary>
    /// The stored form of an envelope. Refused when it would be too large for a later load: a
    /// document within the length limit can still pass the file limit, three bytes a Chinese
    /// character and two for each escaped quote.
    /// </summary>
    internal static byte[] Encode(OrvelProgressEnvelope envelope)
    {
        using var document = envelope.json is null ? null : PooledBytes.Utf8(envelope.json);
        return Encode(envelope, document);
    }

    // A refusal for size is raised only after the document's own verdict, as when it was checked first.
    private static byte[]? TryEncode(OrvelProgressEnvelope envelope, PooledBytes? document, out InvalidDataException? tooLarge)
    {
        try
        {
            tooLarge = null;
            return Encode(envelope, document);
        }
        catch (InvalidDataException e)
        {
            tooLarge = e;
            return null;
        }
    }

    private static byte[] Encode(OrvelProgressEnvelope envelope, PooledBytes? document)
    {
        var bytes = ProgressFileCodec.Encode(envelope, document);
        return bytes.Length <= MaxFileBytes ? bytes : throw new InvalidDataException("存档内容为空或过大");
    }

    /// <summary>Sets the unreadable main file apart under a name that is never read again.</summary>
    private static void Quarantine(IFileSystem files, string path)
    {
        var ticks = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        files.Copy(path, path + ".corrupt-" + ticks, overwrite: false);
    }
}
