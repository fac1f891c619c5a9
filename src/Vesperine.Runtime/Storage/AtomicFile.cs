namespace Vesperine.Runtime.Storage;

/// <summary>
/// Replaces a whole file so that a crash at any moment leaves either the old or the new
/// content: write a temporary file, flush it to the device, rename it over the target, then
/// flush the folder so the rename itself is durable (where renames are written through, the
/// rename alone is). A backup is taken the same way: the current file gets a second name (a hard
/// link, or a flushed copy where the file system has none), which is renamed over the old backup,
/// so one of the two backups exists at every instant.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/> by way of <paramref name="path"/>
    /// + ".tmp"; the replaced file stays as <paramref name="backup"/> when one is given. Returns
    /// only once the new content and its name are on the device.
    /// </summary>
    /// <param name="beforeReplace">
    /// Runs once the temporary file is on the device and before any name changes, so a caller can
    /// finish a check while the device works; when it raises, the temporary file is removed and the
    /// target and its backup stay as they were.
    /// </param>
    public static void Write(IFileSystem files, string path, ReadOnlySpan<byte> bytes, string? backup = null, Action? beforeReplace = null)
    {
        var temporary = path + ".tmp";

        // A second writer fails here, before it could disturb the first one's temporary file.
        var stream = files.CreateExclusive(temporary);
        try
        {
            using (stream)
            {
                WriteThrough(files, stream, bytes);
            }

            beforeReplace?.Invoke();

            var replacing = files.FileExists(path);
            if (replacing && backup is not null)
            {
                var linked = LinkedBackup(backup);
                if (files.FileExists(linked))
                {
                    files.Delete(linked); // left by a process killed inside an earlier write
                }

                if (!files.TryLink(path, linked))
                {
                    WriteFlushed(files, linked, files.ReadAllBytes(path));
                }

                files.Move(linked, backup, overwrite: true);
            }

            files.Move(temporary, path, overwrite: replacing);
            FlushFolder(files, DirectoryOf(path));
        }
        catch
        {
            RemoveLeftover(files, temporary);
            if (backup is not null)
            {
                RemoveLeftover(files, LinkedBackup(backup));
            }

            throw;
        }
    }

    /// <summary>Writes a whole file, created or truncated, and flushes it to the device.</summary>
    public static void WriteFlushed(IFileSystem files, string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = files.CreateExclusive(path);
        WriteThrough(files, stream, bytes);
    }

    /// <summary>Renames a file to a name that must be free, and makes the rename durable.</summary>
    public static void Rename(IFileSystem files, string source, string destination)
    {
        files.Move(source, destination, overwrite: false);
        FlushFolder(files, DirectoryOf(destination));
    }

    /// <summary>Makes the renames inside a folder durable, where the platform needs a flush for that.</summary>
    public static void FlushFolder(IFileSystem files, string directory)
    {
        if (files.FlushesFolders)
        {
            files.FlushDirectory(directory);
        }
    }

    private static void WriteThrough(IFileSystem files, Stream stream, ReadOnlySpan<byte> bytes)
    {
        stream.Write(bytes);
        files.FlushToDevice(stream);
    }

    private static string LinkedBackup(string backup) => backup + ".tmp";

    private static string DirectoryOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    // Only reached after this writer opened the temporary file itself, so its names are ours to remove.
    private static void RemoveLeftover(IFileSystem files, string temporary)
    {
        try
        {
            if (files.FileExists(temporary))
            {
                files.Delete(temporary);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it; the original failure is the one worth reporting.
        }
    }
}
