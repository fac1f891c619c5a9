/*
 * Checks the order of steps in AtomicFile.Write and what is left on disk when one of them fails.
 * Most cases run on a FaultyFileSystem, which lists its steps and can fail or crash at a chosen
 * one; the last three tests use the real LocalFileSystem and depend on the operating system.
 * Prepared supplies the usual starting point, a file reading "old" with a backup reading "older",
 * so the text found afterwards tells which replacement took place.
 */
using Vesperine.Runtime.Storage;
using Vesperine.Tests.Support;
using Xunit;

namespace Vesperine.Tests.Storage;

/// <summary>
/// A replace that keeps a backup, on each kind of file system the game meets: POSIX (folders are
/// flushed), Windows (renames are written through, no folder flush) and volumes without hard links.
/// </summary>
public sealed class AtomicFileDurabilityTests
{
    /// <summary>
    /// The four values combine two independent traits, hard links and folder flushes, which
    /// FileSystem turns into flags. A new value must be added to its patterns too, or it counts as
    /// having neither.
    /// </summary>
    public enum Volume
    {
        Posix,
        WriteThrough,
        PosixWithoutLinks,
        WriteThroughWithoutLinks,
    }

    /// <summary>
    /// The first open, write and flush store the new content, and link gives the old content a
    /// second name for the backup. Where links are missing, the attempt is still listed and a
    /// second open, write and flush copies the old content instead. The two renames put the file
    /// and its backup in place.
    /// </summary>
    [Theory]
    [InlineData(Volume.Posix, "open, write, flush, link, rename, rename, flush folder")]
    [InlineData(Volume.WriteThrough, "open, write, flush, link, rename, rename")]
    [InlineData(Volume.PosixWithoutLinks, "open, write, flush, link, open, write, flush, rename, rename, flush folder")]
    [InlineData(Volume.WriteThroughWithoutLinks, "open, write, flush, link, open, write, flush, rename, rename")]
    public void EveryNameIsOnTheDeviceBeforeTheWriteReturns(Volume volume, string steps)
    {
        using var folder = new SaveFolder();
        var path = Prepared(folder);
        var files = FileSystem(volume);

        AtomicFile.Write(files, path, "new"u8, backup: path + ".bak");

        Assert.Equal(steps, string.Join(", ", files.Steps));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".bak"));
    }

    /// <summary>
    /// Two folders, a and b, are missing, which matches the two folder flushes after the creation.
    /// With no old file there is nothing to link, so only one rename follows and no backup appears.
    /// </summary>
    [Theory]
    [InlineData(Volume.Posix, "create folder, flush folder, flush folder, open, write, flush, rename, flush folder")]
    [InlineData(Volume.WriteThrough, "create folder, open, write, flush, rename")]
    public void AFirstWriteIntoANewFolderFlushesOnlyWhereFoldersNeedIt(Volume volume, string steps)
    {
        using var folder = new SaveFolder();
        var path = Path.Combine(folder.Root, "a", "b", "file.json");
        var files = FileSystem(volume);

        DurableDirectory.CreateFor(files, path);
        AtomicFile.Write(files, path, "new"u8, backup: path + ".bak");

        Assert.Equal(steps, string.Join(", ", files.Steps));
        Assert.False(File.Exists(path + ".bak"));
    }

    [Theory]
    [InlineData(Volume.Posix)]
    [InlineData(Volume.WriteThrough)]
    [InlineData(Volume.PosixWithoutLinks)]
    [InlineData(Volume.WriteThroughWithoutLinks)]
    public void AFailureOrCrashAtAnyStepLeavesTheOldOrTheNewFileAndABackup(Volume volume)
    {
        int stepCount;
        // A run without a fault counts the steps, so the loop below reaches each one: 7 for Posix,
        // 10 for PosixWithoutLinks. Calling Prepared twice is harmless, as the second call finds
        // the file and only returns its path.
        using (var counting = new SaveFolder())
        {
            var files = FileSystem(volume);
            AtomicFile.Write(files, Prepared(counting), "new"u8, backup: Prepared(counting) + ".bak");
            stepCount = files.Steps.Count;
        }

        foreach (var crash in new[] { false, true })
        {
            for (var step = 1; step <= stepCount; step++)
            {
                // A fresh folder for each step keeps the leftovers of one interrupted write out of
                // the next case.
                using var folder = new SaveFolder();
                var path = Prepared(folder);
                var where = $"{volume}, {(crash ? "crash" : "failure")} at step {step}";

                Assert.ThrowsAny<IOException>(() => AtomicFile.Write(FileSystem(volume, step, crash), path, "new"u8, backup: path + ".bak"));

                // Either text is right, depending on the step. On Posix, step 1 stops before
                // anything changes, leaving "old" and "older", while step 7, the folder flush,
                // comes after both renames.
                Assert.Contains(File.ReadAllText(path), new[] { "old", "new" });
                Assert.Contains(File.ReadAllText(path + ".bak"), new[] { "older", "old" });
                // Only a plain failure lets the write tidy up after itself; after a crash,
                // temporary files may remain.
                if (!crash)
                {
                    Assert.False(File.Exists(path + ".tmp"), $"{where}: the temporary file is left");
                    Assert.False(File.Exists(path + ".bak.tmp"), $"{where}: the backup's second name is left");
                }

                // The next write finds whatever the interrupted one left and lands.
                AtomicFile.Write(FileSystem(volume), path, "newer"u8, backup: path + ".bak");
                Assert.Equal("newer", File.ReadAllText(path));
                // The backup now holds what the interrupted write left as the file. "older" would
                // mean that this write had not replaced the backup.
                Assert.Contains(File.ReadAllText(path + ".bak"), new[] { "old", "new" });
            }
        }
    }

    [FactOn("linux", "macos")]
    public void APosixFolderFlushReachesTheFileSystem()
    {
        using var folder = new SaveFolder();

        LocalFileSystem.Instance.FlushDirectory(folder.Root);

        Assert.True(LocalFileSystem.Instance.FlushesFolders);
        // A missing folder has to throw, which shows that the flush is not silently skipped.
        Assert.ThrowsAny<IOException>(() => LocalFileSystem.Instance.FlushDirectory(Path.Combine(folder.Root, "missing")));
    }

    [FactOn("macos")]
    public void MacFilesAndFoldersTakeTheFullFlush()
    {
        using var folder = new SaveFolder();
        var path = Path.Combine(folder.Root, "file");
        var files = new LocalFileSystem(new MacFiles());

        using (var stream = files.CreateExclusive(path))
        {
            stream.Write("bytes"u8);
            // Flushed while the stream is still open; the using block then closes it before the
            // file is read back.
            files.FlushToDevice(stream);
        }

        files.FlushDirectory(folder.Root);
        Assert.Equal("bytes", File.ReadAllText(path));
        Assert.ThrowsAny<IOException>(() => files.FlushDirectory(Path.Combine(folder.Root, "missing")));
    }

    [FactOn("windows")]
    public void WindowsReplacesWithWriteThroughAndNeverFlushesAFolder()
    {
        using var folder = new SaveFolder();
        var path = Prepared(folder);
        var files = new LocalFileSystem(new WindowsFiles());

        AtomicFile.Write(files, path, "new"u8, backup: path + ".bak");

        Assert.False(files.FlushesFolders);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".bak"));
        // Assert.Throws wants exactly IOException, so a derived type such as FileNotFoundException
        // would fail here.
        Assert.Throws<IOException>(() => files.Move(path + ".missing", path, overwrite: true));
    }

    /// <summary>
    /// Steps count from 1, so the default failAt of 0 means no fault.
    /// </summary>
    private static FaultyFileSystem FileSystem(Volume volume, int failAt = 0, bool crash = false) =>
        new(failAt, crash, links: volume is Volume.Posix or Volume.WriteThrough, flushesFolders: volume is Volume.Posix or Volume.PosixWithoutLinks);

    // A file with a backup already, so a write replaces both.
    private static string Prepared(SaveFolder folder)
    {
        var path = Path.Combine(folder.Root, "file.json");
        if (!File.Exists(path))
        {
            File.WriteAllText(path + ".bak", "older");
            File.WriteAllText(path, "old");
        }

        return path;
    }
}
