using System.Runtime.InteropServices;

namespace Vesperine.Runtime.Storage;

/// <summary>
/// Linux and other POSIX systems: fsync makes a file durable, and a rename is durable once its
/// folder has been fsynced too. .NET cannot open a folder, so that goes to libc directly.
/// </summary>
internal partial class PosixFiles : FilePlatform
{
    // O_RDONLY alone: O_DIRECTORY has a different value on each architecture, and a read-only
    // open of a folder is allowed without it.
    private const int ReadOnly = 0;

    public override bool FlushesFolders => true;

    public override void FlushFile(FileStream file) => file.Flush(flushToDisk: true);

    public override void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    // Any refusal (FAT and exFAT say EPERM, some shares ENOTSUP) leaves the caller to copy instead;
    // a copy that fails for the same reason says so in its own words.
    public override bool TryHardLink(string existing, string link) => Link(existing, link) == 0;

    public override void FlushFolder(string directory)
    {
        var fd = Open(directory, ReadOnly);
        if (fd < 0)
        {
            throw new IOException($"Cannot open folder {directory} to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (!Sync(fd))
            {
                throw new IOException($"Cannot flush folder {directory} (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>Flushes an open descriptor to the device; false with errno set when that fails.</summary>
    protected virtual bool Sync(int fd) => Fsync(fd) == 0;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    protected static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string link);
}
