using System.Runtime.InteropServices;

namespace Vesperine.Runtime.Storage;

/// <summary>
/// fsync of a directory, which makes a rename inside it survive a power cut. .NET cannot open
/// a directory handle, so this goes to libc directly. Windows has no such call; there a rename is
/// as durable as the file system makes it.
/// </summary>
internal static partial class DirectorySync
{
    // O_RDONLY alone: O_DIRECTORY has a different value on each architecture, and a read-only
    // open of a folder is allowed without it.
    private const int ReadOnly = 0;

    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = Open(directory, ReadOnly);
        if (fd < 0)
        {
            throw new IOException($"Cannot open folder {directory} to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"Cannot flush folder {directory} (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
