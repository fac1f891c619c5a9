namespace Vesperine.Runtime.Storage;

/// <summary>
/// Creates a folder so that it survives a power cut: a new folder is only an entry in its
/// parent, which stays in the cache until the parent itself is flushed.
/// </summary>
public static class DurableDirectory
{
    public static void Create(IFileSystem files, string directory)
    {
        var missing = new Stack<string>();
        for (var folder = Path.GetFullPath(directory); folder is not null && !files.DirectoryExists(folder); folder = Path.GetDirectoryName(folder))
        {
            missing.Push(folder);
        }

        if (missing.Count == 0)
        {
            return;
        }

        files.CreateDirectory(directory);
        foreach (var created in missing)
        {
            AtomicFile.FlushFolder(files, Path.GetDirectoryName(created)!);
        }
    }

    /// <summary>Creates the folder that holds <paramref name="filePath"/>.</summary>
    public static void CreateFor(IFileSystem files, string filePath) =>
        Create(files, Path.GetDirectoryName(Path.GetFullPath(filePath))!);
}
