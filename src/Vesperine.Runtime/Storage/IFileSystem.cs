namespace Vesperine.Runtime.Storage;

/// <summary>
/// The file operations of the application's private storage, one method per step, so that
/// callers can order their steps for crash safety and tests can fail any single one of them.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>Creates the folder and any missing parents.</summary>
    void CreateDirectory(string path);

    /// <summary>The size of a file in bytes, so a caller can refuse a huge file before reading it.</summary>
    long FileLength(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Opens a file for writing, created or truncated, shared with no other opener.</summary>
    Stream CreateExclusive(string path);

    /// <summary>Writes a stream's buffered bytes through to the storage device.</summary>
    void FlushToDevice(Stream stream);

    /// <summary>
    /// Gives an existing file a second name, which must be free, as a hard link. False, with nothing
    /// created, where the file system has no hard links.
    /// </summary>
    bool TryLink(string existing, string link);

    /// <summary>
    /// Renames a file; with <paramref name="overwrite"/> an existing destination is replaced in the
    /// same step. Where <see cref="FlushesFolders"/> is false the rename is on the device when this returns.
    /// </summary>
    void Move(string source, string destination, bool overwrite);

    void Copy(string source, string destination, bool overwrite);

    void Delete(string path);

    void DeleteDirectory(string path);

    /// <summary>
    /// True where a rename is durable only once its folder is flushed (POSIX); false where renames are
    /// written through as they happen (Windows), and a folder has nothing to flush.
    /// </summary>
    bool FlushesFolders { get; }

    /// <summary>Makes the renames inside a folder durable; only called where <see cref="FlushesFolders"/> is true.</summary>
    void FlushDirectory(string directory);
}
