using System.Runtime.InteropServices;

namespace Vesperine.Runtime.Storage;

/// <summary>
/// macOS: fsync there only hands the data to the drive, which may keep it in its own cache
/// across a power cut; F_FULLFSYNC asks the drive to write it out. Files and folders both take it.
/// </summary>
internal sealed partial class MacFiles : PosixFiles
{
    private const int FullFsync = 51; // F_FULLFSYNC in <sys/fcntl.h>

    public override void FlushFile(FileStream file)
    {
        file.Flush(flushToDisk: false);
        if (!Sync((int)file.SafeFileHandle.DangerousGetHandle()))
        {
            throw new IOException($"Cannot flush {file.Name} to the device (errno {Marshal.GetLastPInvokeError()}).");
        }
    }

    // Volumes that cannot do a full flush (some network and FAT volumes) refuse it; fsync is then
    // the most they offer.
    protected override bool Sync(int fd) => Fcntl(fd, FullFsync) != -1 || Fsync(fd) == 0;

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command);
}
