using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Storage;

namespace Vesperine.Storage;

/// <summary>
/// The player's progress in one file per slot. Saves name the revision they were based on, so a
/// stale page cannot overwrite newer progress; a repeated request is answered from disk; every
/// write replaces the main file through a flushed temporary file and keeps the previous one as
/// a backup, which takes over when the main file cannot be read. All state is on disk.
/// </summary>
public static partial class OrvelProgressStorage
{
    public const string ContentVersion = OrvelContentVersions.Progress;

    /// <summary>The only envelope schema this build reads and writes.</summary>
    public const int SchemaVersion = OrvelContentVersions.ProgressSchema;

    /// <summary>The largest progress file <see cref="Load(string, out bool)"/> reads.</summary>
    public const long MaxFileBytes = 8388608;

    private static readonly string[] EnvelopeKeys = ["schemaVersion", "contentVersion", "revision", "requestId", "json"];

    public static OrvelProgressEnvelope? Load(string path, out bool recovered) =>
        Load(LocalFileSystem.Instance, path, out recovered);

    /// <summary>
    /// The current envelope, or null for an empty slot; <paramref name="recovered"/> tells that it
    /// came from the backup. Never writes, renames or deletes a file.
    /// </summary>
    public static OrvelProgressEnvelope? Load(IFileSystem files, string path, out bool recovered) =>
        Load(files, path, reuseKnown: false, out recovered);

    // A save may take the envelope from the last file validated when the bytes on disk are those;
    // a load always reads afresh, so what it costs is what the player waits for after a restart.
    private static OrvelProgressEnvelope? Load(IFileSystem files, string path, bool reuseKnown, out bool recovered)
    {
        recovered = false;
        var backup = BackupPath(path);
        if (!files.FileExists(path))
        {
            if (!files.FileExists(backup))
            {
                return null;
            }

            recovered = true;
            return Read(files, backup, reuseKnown);
        }

        try
        {
            return Read(files, path, reuseKnown);
        }
        catch (Exception e) when (e is not NotSupportedException && files.FileExists(backup))
        {
            // A version this build does not know stays untouched for a later migration; anything
            // else means the main file is damaged and the backup holds the last good envelope.
            recovered = true;
            return Read(files, backup, reuseKnown);
        }
    }

    private static string BackupPath(string path) => path + ".bak";

    /// <summary>The envelope in one file, with every key present and its content validated.</summary>
    private static OrvelProgressEnvelope Read(IFileSystem files, string path, bool reuseKnown)
    {
        if (files.FileLength(path) > MaxFileBytes)
        {
            throw new InvalidDataException("存档文件过大");
        }

        var bytes = files.ReadAllBytes(path);
        if (reuseKnown && KnownProgressFile.Recall(bytes) is { } known)
        {
            return known;
        }

        // Files in the layout saves write take the quick way; any other layout gets the general reader.
        OrvelProgressEnvelope envelope;
        if (ProgressFileCodec.TryDecode(bytes) is var (written, document))
        {
            using (document)
            {
                var check = new DocumentCheck(document, CheckDocument);
                try
                {
                    written.json = ProgressFileCodec.DocumentText(document);
                    CheckEnvelope(written);
                }
                catch
                {
                    check.Abandon();
                    throw;
                }

                check.Finish();
            }

            envelope = written;
        }
        else
        {
            envelope = GeneralRead(bytes);
            Validate(envelope);
        }

        KnownProgressFile.Remember(bytes, envelope);
        return envelope;
    }

    private static OrvelProgressEnvelope GeneralRead(byte[] bytes)
    {
        var text = StoredText.AsUtf8(bytes);

        // A key holding null is present: only a missing one means the file is not an envelope.
        if (StoredText.FirstMissingKey(text.Span, EnvelopeKeys) is { } missing)
        {
            throw new InvalidDataException("存档信封缺少字段：" + missing);
        }

        return JsonMapper.FromStrictJson<OrvelProgressEnvelope>(text.Span)!;
    }
}
