using System.Runtime.InteropServices;

namespace Vesperine.Runtime.Storage;

/// <summary>
/// A second name for an existing file. A hard link costs nothing and is complete the moment it
/// exists; where the file system has none (or on Windows) a flushed copy stands in for it.
/// </summary>
internal static partial class FileLinks
{
    public static void Create(string existing, string link)
    {
        if (!OperatingSystem.IsWindows() && Link(existing, link) == 0)
        {
            return;
        }

        // The copy fails with its own clear message where the link failed for a reason a copy shares.
        File.Copy(existing, link, overwrite: false);
        using var copy = new FileStream(link, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        copy.Flush(flushToDisk: true);
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string link);
}
