/*
 * Sends plain operations to System.IO and the steps whose durable form differs by system to one
 * FilePlatform. No step implies the next: a durable replace takes CreateExclusive, FlushToDevice,
 * Move and, where FlushesFolders is true, FlushDirectory, in that order.
 */
namespace Vesperine.Runtime.Storage;

/// <summary>The real file system, durable in the way of the platform it runs on.</summary>
public sealed class LocalFileSystem : IFileSystem
{
    public static readonly LocalFileSystem Instance = new(FilePlatform.Current);

    private readonly FilePlatform platform;

    internal LocalFileSystem(FilePlatform platform) => this.platform = platform;

    public bool FlushesFolders => platform.FlushesFolders;

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Throws FileNotFoundException when the file is missing, so callers check FileExists first or
    /// handle it.
    /// </summary>
    public long FileLength(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>
    /// A buffer size of 1 turns off FileStream's own buffer, so each write goes straight to the
    /// operating system.
    /// </summary>
    public Stream CreateExclusive(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    public void FlushToDevice(Stream stream)
    {
        if (stream is FileStream file)
        {
            platform.FlushFile(file);
        }
        else
        {
            // Other streams have no file handle to sync, so their own Flush is the most that can
            // be asked.
            stream.Flush();
        }
    }

    public bool TryLink(string existing, string link) => platform.TryHardLink(existing, link);

    public void Move(string source, string destination, bool overwrite) => platform.Move(source, destination, overwrite);

    public void Copy(string source, string destination, bool overwrite) => File.Copy(source, destination, overwrite);

    /// <summary>
    /// A missing file is no error here, but a missing parent folder throws.
    /// </summary>
    public void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Takes the folder's whole contents with it, and throws when the folder does not exist.
    /// </summary>
    public void DeleteDirectory(string path) => Directory.Delete(path, recursive: true);

    public void FlushDirectory(string directory) => platform.FlushFolder(directory);
}
