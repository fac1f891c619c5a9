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

    /// <summary>Gives an existing file a second name, which must be free (a hard link, or a flushed copy).</summary>
    void Link(string existing, string link);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing destination is replaced in the same step.</summary>
    void Move(string source, string destination, bool overwrite);

    void Copy(string source, string destination, bool overwrite);

    void Delete(string path);

    void DeleteDirectory(string path);

    /// <summary>Makes the renames inside a folder durable (a no-op where the platform has no such call).</summary>
    void FlushDirectory(string directory);
}
