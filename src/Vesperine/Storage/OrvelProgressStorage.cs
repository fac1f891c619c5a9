using System.Globalization;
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
    public const string ContentVersion = "orvel-flow-20261012-1:main-progress-v1";

    /// <summary>The only envelope schema this build reads and writes.</summary>
    public const int SchemaVersion = 1;

    private const long MaxFileBytes = 8388608;

    private static readonly string[] EnvelopeKeys = ["schemaVersion", "contentVersion", "revision", "requestId", "json"];

    public static OrvelProgressEnvelope? Load(string path, out bool recovered) =>
        Load(LocalFileSystem.Instance, path, out recovered);

    /// <summary>
    /// The current envelope, or null for an empty slot; <paramref name="recovered"/> tells that it
    /// came from the backup. Never writes, renames or deletes a file.
    /// </summary>
    public static OrvelProgressEnvelope? Load(IFileSystem files, string path, out bool recovered)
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
            return Read(files, backup);
        }

        try
        {
            return Read(files, path);
        }
        catch (Exception e) when (e is not NotSupportedException && files.FileExists(backup))
        {
            // A version this build does not know stays untouched for a later migration; anything
            // else means the main file is damaged and the backup holds the last good envelope.
            recovered = true;
            return Read(files, backup);
        }
    }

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

        var current = Load(files, path, out var recovered);
        if (current is not null && string.Equals(current.requestId, request.requestId, StringComparison.Ordinal))
        {
            return string.Equals(current.json, request.json, StringComparison.Ordinal)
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
            requestId = request.requestId,
            json = request.json,
        };
        Validate(next);

        DurableDirectory.Create(files, Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (recovered && files.FileExists(path))
        {
            Quarantine(files, path);
        }

        AtomicFile.Write(files, path, JsonMapper.ToUtf8(next), BackupPath(path));
        return next;
    }

    private static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Sets the unreadable main file aside and puts the good backup back in its place, so the
    /// replace that follows keeps the good envelope as the backup.
    /// </summary>
    private static void Quarantine(IFileSystem files, string path)
    {
        var ticks = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        files.Copy(path, path + ".corrupt-" + ticks, overwrite: false);

        // Flushed, because the replace turns this copy into the only backup.
        var good = files.ReadAllBytes(BackupPath(path));
        using var restored = files.CreateExclusive(path);
        restored.Write(good);
        files.FlushToDevice(restored);
    }

    /// <summary>The envelope in one file, with every key present and its content validated.</summary>
    private static OrvelProgressEnvelope Read(IFileSystem files, string path)
    {
        if (files.FileLength(path) > MaxFileBytes)
        {
            throw new InvalidDataException("存档文件过大");
        }

        var text = StoredText.Decode(files.ReadAllBytes(path));
        var root = StoredText.ParseObject(text);
        foreach (var key in EnvelopeKeys)
        {
            if (!root.ContainsKey(key))
            {
                throw new InvalidDataException("存档信封缺少字段：" + key);
            }
        }

        var envelope = JsonMapper.FromJson<OrvelProgressEnvelope>(text)!;
        Validate(envelope);
        return envelope;
    }
}
