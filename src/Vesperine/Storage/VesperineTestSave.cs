using System.Globalization;
using System.Text;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Timing;

namespace Vesperine.Storage;

/// <summary>
/// Seeds a fresh installation of a test build from a packaged snapshot: a progress envelope
/// and a few preference values. Imports at most once, never over progress that exists, and
/// leaves a marker so it is not repeated. Nothing in the host calls it: the composition root of
/// a test build does, before the page first loads progress.
/// </summary>
public static partial class VesperineTestSave
{
    public const string FileName = "vesperine-test-save.json";
    public const string ProgressRelativePath = "OrvelSave/progress-main-v1.json";
    public const string MarkerRelativePath = "OrvelSave/test-seed-imported.txt";

    public static readonly IReadOnlyList<string> StringKeys = Array.AsReadOnly(["Vesperine.Producer", "Vesperine.Audio"]);
    public static readonly IReadOnlyList<string> IntKeys = Array.AsReadOnly(["Vesperine.MemoryEmergence.Completed", "Vesperine.MemoryEmergence.Pending"]);

    private const long MaxSnapshotBytes = 12582912;

    /// <summary>The start-up hook, run once before the first scene loads.</summary>
    public static void Initialize()
    {
        // Deliberately empty: only a test build's composition root decides to seed, and with which folders.
    }

    /// <summary>Imports with the ambient engine's preferences, file system and clock.</summary>
    public static bool Import(string bundledDirectory, string saveDirectory)
    {
        var engine = Engine.Current;
        return Import(bundledDirectory, saveDirectory, engine.Preferences, engine.Files, engine.Clock);
    }

    /// <summary>
    /// Installs the snapshot in <paramref name="bundledDirectory"/> into the installation at
    /// <paramref name="saveDirectory"/>. True when it was installed, false when there was nothing
    /// to do; every failure passes to the caller and leaves no marker, so a later call tries again.
    /// </summary>
    public static bool Import(string bundledDirectory, string saveDirectory, Preferences preferences, IFileSystem files, IClock clock)
    {
        var source = Path.Combine(bundledDirectory, FileName);
        var progress = Path.Combine(saveDirectory, Native(ProgressRelativePath));
        var marker = Path.Combine(saveDirectory, Native(MarkerRelativePath));
        if (!files.FileExists(source) || files.FileExists(marker) || files.FileExists(progress) || files.FileExists(progress + ".bak"))
        {
            return false;
        }

        if (files.FileLength(source) > MaxSnapshotBytes)
        {
            throw new InvalidDataException("测试初始存档过大");
        }

        var snapshot = JsonMapper.FromJson<Snapshot>(StoredText.AsUtf8(files.ReadAllBytes(source)).Span);
        Validate(snapshot);
        var envelope = OrvelProgressStorage.Encode(snapshot!.progress!);

        DurableDirectory.CreateFor(files, progress);
        var seed = progress + ".seed-tmp";

        // Flushed before the rename: an empty progress file would block every later save.
        AtomicFile.WriteFlushed(files, seed, envelope);
        SeedPreferences(preferences, snapshot);
        preferences.Save();
        AtomicFile.Rename(files, seed, progress);

        var importedAt = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
        AtomicFile.WriteFlushed(files, marker, Encoding.UTF8.GetBytes(importedAt));
        return true;
    }

    public static void Validate(Snapshot? snapshot)
    {
        if (snapshot is null
            || snapshot.version != 1
            || snapshot.strings is null || snapshot.strings.Length != StringKeys.Count
            || snapshot.ints is null || snapshot.ints.Length != IntKeys.Count)
        {
            throw new InvalidDataException("测试初始存档格式无效");
        }

        OrvelProgressStorage.Validate(snapshot.progress);
    }

    // Values the player (or an earlier run) already has are never overwritten.
    private static void SeedPreferences(Preferences preferences, Snapshot snapshot)
    {
        for (var i = 0; i < StringKeys.Count; i++)
        {
            var value = snapshot.strings![i];
            if (!preferences.HasKey(StringKeys[i]) && !string.IsNullOrEmpty(value))
            {
                preferences.SetString(StringKeys[i], value);
            }
        }

        for (var i = 0; i < IntKeys.Count; i++)
        {
            var value = snapshot.ints![i];
            if (!preferences.HasKey(IntKeys[i]) && value >= 0)
            {
                preferences.SetInt(IntKeys[i], value);
            }
        }
    }

    private static string Native(string relativePath) => relativePath.Replace('/', Path.DirectorySeparatorChar);
}
