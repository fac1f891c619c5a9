using System.Text.Json;
using Orvel.Content;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Storage;

namespace Vesperine.Storage;

/// <summary>
/// The content editor's working draft in one file. Only the versions, the pack's shape and its
/// bounds (<see cref="OrvelPackLimits"/>, which the page holds it to as well) are checked: the
/// meaning of the content belongs to the page. A draft that fails to load stays on disk unchanged
/// so that it can be migrated later.
/// </summary>
public static class OrvelDraftStorage
{
    public const string ContentVersion = OrvelContentVersions.Pack;

    /// <summary>The only envelope schema this build reads and writes.</summary>
    public const int SchemaVersion = OrvelContentVersions.DraftSchema;

    private const string NotAPack = "草稿不是 JSON 配置包";

    public static void Validate(OrvelEditorEnvelope? envelope)
    {
        if (envelope is null
            || envelope.schemaVersion != SchemaVersion
            || !string.Equals(envelope.contentVersion, ContentVersion, StringComparison.Ordinal)
            || string.IsNullOrEmpty(envelope.json))
        {
            throw new InvalidDataException("草稿版本或内容不兼容，原文件保留，需迁移后再加载");
        }

        if (!envelope.json.AsSpan().TrimStart().StartsWith("{", StringComparison.Ordinal))
        {
            throw new InvalidDataException(NotAPack);
        }

        if (OrvelPackLimits.FirstBreach(envelope.json) is { } breach)
        {
            throw new InvalidDataException(DraftLimitText.Of(breach));
        }

        ReadPack(envelope.json);
    }

    public static OrvelEditorEnvelope? Load(string path) => Load(LocalFileSystem.Instance, path);

    /// <summary>The stored draft, validated; null when there is none. The backup is never read.</summary>
    public static OrvelEditorEnvelope? Load(IFileSystem files, string path)
    {
        if (!files.FileExists(path))
        {
            return null;
        }

        var envelope = JsonMapper.FromJson<OrvelEditorEnvelope>(StoredText.AsUtf8(files.ReadAllBytes(path)).Span);
        Validate(envelope);
        return envelope;
    }

    public static void Save(string path, OrvelEditorEnvelope? envelope) => Save(LocalFileSystem.Instance, path, envelope);

    /// <summary>Stores the draft, keeping the one it replaces as the backup.</summary>
    public static void Save(IFileSystem files, string path, OrvelEditorEnvelope? envelope)
    {
        Validate(envelope);
        DurableDirectory.CreateFor(files, path);
        AtomicFile.Write(files, path, JsonMapper.ToUtf8(envelope), path + ".bak");
    }

    /// <summary>
    /// Refuses a text that is not well-formed JSON. The player reads the reason, so it is said in
    /// words; the reader's own text (positions, type names) stays with the exception. A well-formed
    /// pack whose values differ in type from the records is kept: the page owns the pack's meaning,
    /// and a draft it wrote must never be turned away.
    /// </summary>
    private static void ReadPack(string json)
    {
        try
        {
            _ = JsonMapper.FromJson<OrvelContentPack>(json);
        }
        catch (JsonException e) when (!IsWellFormed(json))
        {
            throw new InvalidDataException(NotAPack, e);
        }
        catch (JsonException)
        {
        }
    }

    private static bool IsWellFormed(string json)
    {
        try
        {
            _ = JsonDocuments.Parse(json);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
