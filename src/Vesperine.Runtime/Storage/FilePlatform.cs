namespace Vesperine.Runtime.Storage;

/// <summary>
/// The file calls whose durable form differs by operating system. <see cref="LocalFileSystem"/>
/// does the common work and hands each of these steps to the platform it runs on.
/// </summary>
internal abstract class FilePlatform
{
    public static FilePlatform Current { get; } =
        OperatingSystem.IsWindows() ? new WindowsFiles() : OperatingSystem.IsMacOS() ? new MacFiles() : new PosixFiles();

    /// <summary>False where renames reach the device as they happen, so a folder has nothing to flush.</summary>
    public abstract bool FlushesFolders { get; }

    /// <summary>Writes a file's buffered bytes through to the storage device.</summary>
    public abstract void FlushFile(FileStream file);

    /// <summary>Renames a file, replacing the destination in the same step when asked to.</summary>
    public abstract void Move(string source, string destination, bool overwrite);

    /// <summary>Gives a file a second name; false, with nothing created, where the file system has no hard links.</summary>
    public abstract bool TryHardLink(string existing, string link);

    /// <summary>Makes the renames inside a folder durable.</summary>
    public abstract void FlushFolder(string directory);
}
