/*
 * Wraps the real file system so that a test can make chosen files fail while the others behave as
 * usual. Only CreateExclusive and ReadAllBytes consult the two predicates, each with the path as
 * the caller passed it; the remaining members forward unchanged.
 */
using Vesperine.Runtime.Storage;

namespace Vesperine.Tests.Shell;

/// <summary>The real file system, except that writes (and, if asked, reads) of chosen files fail.</summary>
internal sealed class FailingWrites(Func<string, bool> fails, Func<string, bool>? failsRead = null) : IFileSystem
{
    private readonly LocalFileSystem real = LocalFileSystem.Instance;

    public bool FileExists(string path) => real.FileExists(path);

    public bool DirectoryExists(string path) => real.DirectoryExists(path);

    public void CreateDirectory(string path) => real.CreateDirectory(path);

    /// <summary>
    /// Without a read predicate the comparison with true is false and reads go through. FileExists
    /// and FileLength still answer from the disk, so a failing file looks present until it is read.
    /// </summary>
    public byte[] ReadAllBytes(string path) =>
        failsRead?.Invoke(path) == true ? throw new IOException("read error: " + Path.GetFileName(path)) : real.ReadAllBytes(path);

    public long FileLength(string path) => real.FileLength(path);

    /// <summary>
    /// The failure comes before the real call, so nothing is created on disk.
    /// </summary>
    public Stream CreateExclusive(string path) =>
        fails(path) ? throw new IOException("disk full: " + Path.GetFileName(path)) : real.CreateExclusive(path);

    public void FlushToDevice(Stream stream) => real.FlushToDevice(stream);

    public bool TryLink(string existing, string link) => real.TryLink(existing, link);

    public bool FlushesFolders => real.FlushesFolders;

    public void Move(string source, string destination, bool overwrite) => real.Move(source, destination, overwrite);

    public void Copy(string source, string destination, bool overwrite) => real.Copy(source, destination, overwrite);

    public void Delete(string path) => real.Delete(path);

    public void DeleteDirectory(string path) => real.DeleteDirectory(path);

    public void FlushDirectory(string directory) => real.FlushDirectory(directory);
}
