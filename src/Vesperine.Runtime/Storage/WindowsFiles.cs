using System.Runtime.InteropServices;

namespace Vesperine.Runtime.Storage;

/// <summary>
/// Windows: a folder cannot be flushed, so a rename is made durable by asking for it to be written
/// through: MoveFileEx returns only once the rename is on the device.
/// </summary>
internal sealed partial class WindowsFiles : FilePlatform
{
    private const uint ReplaceExisting = 0x1; // MOVEFILE_REPLACE_EXISTING
    private const uint WriteThrough = 0x8; // MOVEFILE_WRITE_THROUGH

    public override bool FlushesFolders => false;

    public override void FlushFile(FileStream file) => file.Flush(flushToDisk: true);

    public override void Move(string source, string destination, bool overwrite)
    {
        if (!MoveFileEx(Path.GetFullPath(source), Path.GetFullPath(destination), WriteThrough | (overwrite ? ReplaceExisting : 0)))
        {
            throw new IOException($"Cannot rename {source} to {destination}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    // FAT and exFAT volumes have no hard links and refuse; the caller then copies.
    public override bool TryHardLink(string existing, string link) =>
        CreateHardLink(Path.GetFullPath(link), Path.GetFullPath(existing), IntPtr.Zero);

    public override void FlushFolder(string directory) =>
        throw new PlatformNotSupportedException("Windows writes renames through; there is no folder to flush.");

    [LibraryImport("kernel32.dll", EntryPoint = "MoveFileExW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MoveFileEx(string existing, string replacement, uint flags);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateHardLinkW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CreateHardLink(string link, string existing, IntPtr securityAttributes);
}
