/*
 * Tests how VesperineTestSave seeds a fresh installation from a packaged snapshot of progress and
 * preferences. Each test writes a snapshot into a temporary bundled folder, runs Import against a
 * separate save folder, then inspects the progress file, the marker and the preferences on disk.
 * Import returns true only when it installs the progress; an existing save, backup or marker makes
 * it return false. Most tests go through the private Import helper, while the interruption test
 * passes its own file system to make single steps fail.
 */
using System.Text;
using Vesperine.Contract;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Storage;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Storage;

public sealed class TestSaveImportTests : IDisposable
{
    private const string BadFormat = "测试初始存档格式无效";

    /// <summary>
    /// Field initializers run before the constructor body, so this folder exists by the time the
    /// engine is given its root.
    /// </summary>
    private readonly SaveFolder save = new();
    private readonly string bundled = Directory.CreateTempSubdirectory("vesperine-bundled-").FullName;
    private readonly HeadlessEngine headless;

    public TestSaveImportTests() => headless = new HeadlessEngine(save.Root);

    private string Source => Path.Combine(bundled, VesperineTestSave.FileName);

    /// <summary>
    /// Written by a successful import; its presence alone stops a later one, even after the
    /// progress file is gone.
    /// </summary>
    private string Marker => Path.Combine(save.Root, "OrvelSave", "test-seed-imported.txt");

    private Preferences Preferences => headless.Engine.Preferences;

    /// <summary>
    /// The engine is disposed first because it works inside the save folder, which is deleted last.
    /// </summary>
    public void Dispose()
    {
        headless.Dispose();
        Directory.Delete(bundled, recursive: true);
        save.Dispose();
    }

    [Fact]
    public void AFreshInstallationIsSeededOnceWithoutOverwritingWhatIsThere()
    {
        // Set before the import, so this key must keep its value while the absent audio key takes
        // the snapshot's.
        Preferences.SetString("Vesperine.Producer", "{\"name\":\"mine\"}");
        // Positions carry the meaning: strings hold Producer then Audio, ints hold Completed then
        // Pending. Here 3 is stored as Completed, and -1 leaves Pending unset.
        WriteSnapshot(Snapshot(strings: ["{\"name\":\"seed\"}", "{\"bgm\":0.5}"], ints: [3, -1]));

        // The two-argument Import is given no preferences or clock, so the engine has to be made
        // current first.
        headless.Engine.MakeCurrent();
        Assert.True(VesperineTestSave.Import(bundled, save.Root));

        var installed = OrvelProgressStorage.Load(save.Main, out var recovered)!;
        Assert.Equal((41, "seed-request", false), (installed.revision, installed.requestId, recovered));
        // An exact comparison works because the time comes from the headless engine's clock, not
        // from the system's.
        Assert.Equal("2026-12-18T20:42:40.0000000Z", File.ReadAllText(Marker));
        Assert.False(File.Exists(save.Main + ".seed-tmp"));
        // A second Preferences on the same path reads the file again, which proves the values were
        // written and not just held in memory.
        var stored = new Preferences(Preferences.FilePath, new Log());
        Assert.Equal("{\"name\":\"mine\"}", stored.GetString("Vesperine.Producer"));
        Assert.Equal("{\"bgm\":0.5}", stored.GetString("Vesperine.Audio"));
        Assert.Equal(3, stored.GetInt("Vesperine.MemoryEmergence.Completed"));
        Assert.False(stored.HasKey("Vesperine.MemoryEmergence.Pending"));

        // With the progress file deleted only the marker is left to say that seeding has happened,
        // so the second import must do nothing.
        File.Delete(save.Main);
        Assert.False(Import());
        Assert.False(File.Exists(save.Main));
    }

    [Fact]
    public void AnEmptyStringLeavesItsKeyUnset()
    {
        WriteSnapshot(Snapshot(strings: ["", null], ints: [0, 0]));

        Assert.True(Import());

        Assert.False(Preferences.HasKey("Vesperine.Producer"));
        Assert.False(Preferences.HasKey("Vesperine.Audio"));
        // The fallback of -5 would show if the key were missing; getting 0 proves that zero is
        // stored, unlike a negative number.
        Assert.Equal(0, Preferences.GetInt("Vesperine.MemoryEmergence.Pending", -5));
    }

    [Fact]
    public void NothingHappensWithoutAPackagedFile()
    {
        Assert.False(Import());

        Assert.False(Directory.Exists(Path.Combine(save.Root, "OrvelSave")));
    }

    /// <summary>
    /// A backup alone counts as a save, just as the main file does. The text "kept" is no valid
    /// envelope, so the presence of the file decides and not its content.
    /// </summary>
    [Theory]
    [InlineData(".bak")]
    [InlineData("")]
    public void AnInstallationThatHasSavedIsNeverSeeded(string suffix)
    {
        WriteSnapshot(Snapshot());
        Directory.CreateDirectory(Path.GetDirectoryName(save.Main)!);
        File.WriteAllText(save.Main + suffix, "kept");

        Assert.False(Import());

        Assert.Equal("kept", File.ReadAllText(save.Main + suffix));
        Assert.False(File.Exists(Marker));
    }

    [Fact]
    public void ASnapshotWithoutAVersionKeyCountsAsVersionOne()
    {
        var text = JsonMapper.ToJson(Snapshot()).Replace("\"version\":1,", "", StringComparison.Ordinal);
        // Guards the replacement above, which would silently change nothing if the serialized form
        // differed. The ordinal comparison is case-sensitive, so "schemaVersion":1 does not match.
        Assert.DoesNotContain("version\":1", text, StringComparison.Ordinal);
        File.WriteAllText(Source, text);

        Assert.True(Import());
    }

    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(1, 3, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(1, -1, 2)]
    [InlineData(1, 2, -1)]
    public void AMisshapenSnapshotIsRefused(int version, int stringCount, int intCount)
    {
        // The valid shape is version 1 with two strings and two ints; each row breaks one of
        // these, and a count of -1 stands for a null array.
        var snapshot = Snapshot();
        snapshot.version = version;
        snapshot.strings = stringCount < 0 ? null : Enumerable.Repeat("x", stringCount).ToArray();
        snapshot.ints = intCount < 0 ? null : new int[intCount];

        Assert.Equal(BadFormat, Assert.Throws<InvalidDataException>(() => VesperineTestSave.Validate(snapshot)).Message);
    }

    [Fact]
    public void AMissingSnapshotIsRefused() =>
        Assert.Equal(BadFormat, Assert.Throws<InvalidDataException>(() => VesperineTestSave.Validate(null)).Message);

    /// <summary>
    /// The null row removes the envelope altogether, which is refused with the same message as an
    /// unknown schema version.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(null)]
    public void AnUnsupportedProgressEnvelopeWritesNothing(int? schema)
    {
        var snapshot = Snapshot();
        if (schema is { } version)
        {
            snapshot.progress!.schemaVersion = version;
        }
        else
        {
            snapshot.progress = null;
        }

        WriteSnapshot(snapshot);

        Assert.Equal("存档版本不兼容，原文件保留", Assert.Throws<NotSupportedException>(() => Import()).Message);
        // Neither the folder nor the preferences file exists, so validation has to come before the
        // first write.
        Assert.False(Directory.Exists(Path.Combine(save.Root, "OrvelSave")));
        Assert.False(File.Exists(Preferences.FilePath));
    }

    [Fact]
    public void ThePackagedFileSizeLimitIsInclusive()
    {
        var text = Encoding.UTF8.GetBytes(JsonMapper.ToJson(Snapshot()));
        // The limit is 12582912 bytes, 12 × 1024 × 1024. Trailing spaces are legal in JSON, so the
        // padding changes the size and nothing else. The refused size goes first because a
        // successful import would block the next one.
        File.WriteAllBytes(Source, [.. text, .. Enumerable.Repeat((byte)' ', 12582913 - text.Length)]);
        Assert.Equal("测试初始存档过大", Assert.Throws<InvalidDataException>(() => Import()).Message);

        File.WriteAllBytes(Source, [.. text, .. Enumerable.Repeat((byte)' ', 12582912 - text.Length)]);
        Assert.True(Import());
    }

    [Fact]
    public void AnInterruptedImportIsTriedAgainOrFindsItsProgressInPlace()
    {
        WriteSnapshot(Snapshot());
        // Without arguments nothing fails: this clean run only records the steps that the loops
        // below interrupt one by one.
        var counting = new FaultyFileSystem();
        // The preferences share the file system with the import, so their writes are numbered in
        // the same sequence of steps.
        Assert.True(VesperineTestSave.Import(bundled, save.Root, new Preferences(Path.Combine(save.Root, "p0.json"), new Log(), counting), counting, headless.Clock));
        var steps = counting.Steps.Count;

        foreach (var crash in new[] { false, true })
        {
            for (var step = 1; step <= steps; step++)
            {
                // Each interruption gets its own folder, since leftovers of an earlier round would
                // change what the import finds.
                using var fresh = new SaveFolder();
                var prefsPath = Path.Combine(fresh.Root, "preferences.json");
                var where = $"{(crash ? "crash" : "failure")} at step {step} of {string.Join(", ", counting.Steps)}";
                var files = new FaultyFileSystem(step, crash);

                Assert.ThrowsAny<IOException>(() => VesperineTestSave.Import(bundled, fresh.Root, new Preferences(prefsPath, new Log(), files), files, headless.Clock));

                // If the interrupted run had already put the progress in place, the retry returns
                // false; otherwise it seeds and returns true. Either way revision 41 and the
                // producer preference must be on disk afterwards.
                var seededBefore = File.Exists(fresh.Main);
                Assert.Equal(!seededBefore, VesperineTestSave.Import(bundled, fresh.Root, new Preferences(prefsPath, new Log()), LocalFileSystem.Instance, headless.Clock));
                Assert.True(OrvelProgressStorage.Load(fresh.Main, out _)?.revision == 41, where);
                Assert.True(new Preferences(prefsPath, new Log()).HasKey("Vesperine.Producer"), where);
            }
        }
    }

    /// <summary>
    /// Passes every dependency explicitly, so tests using it need not make the engine current.
    /// </summary>
    private bool Import() =>
        VesperineTestSave.Import(bundled, save.Root, Preferences, LocalFileSystem.Instance, headless.Clock);

    private void WriteSnapshot(VesperineTestSave.Snapshot snapshot) => File.WriteAllText(Source, JsonMapper.ToJson(snapshot));

    /// <summary>
    /// Valid as it stands, so a test changes only what it is about. The envelope's schema and
    /// content version are left at their defaults, which the import accepts.
    /// </summary>
    private static VesperineTestSave.Snapshot Snapshot(string?[]? strings = null, int[]? ints = null) => new()
    {
        progress = new OrvelProgressEnvelope { revision = 41, requestId = "seed-request", json = ProgressDocuments.Valid },
        strings = strings ?? ["{\"name\":\"seed\"}", "{}"],
        ints = ints ?? [1, 2],
    };
}
