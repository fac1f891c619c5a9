using System.Buffers;
using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Storage;

namespace Vesperine.Shell;

/// <summary>
/// The worker side of a page file copy: folders made, files streamed into place within the size
/// limits, and no write carried through a link inside the page folder.
/// </summary>
internal sealed class PageFileWriter(IFileSystem fileSystem, string folder, long maxFileBytes, long maxTotalBytes)
{
    private const int CopyBufferBytes = 64 * 1024;

    // Beside the destination, so the rename into place stays on one file system.
    private const string TemporarySuffix = ".vesperine-part";

    // Bytes copied by all files of this copy, added to by the workers.
    private long copiedBytes;

    public string FullFolder { get; } = Path.GetFullPath(folder);

    /// <summary>A full path strictly inside <paramref name="fullFolder"/>.</summary>
    public static bool Inside(string fullFolder, string fullPath) =>
        fullPath.Length > fullFolder.Length
        && fullPath.StartsWith(fullFolder, StringComparison.Ordinal)
        && fullPath[fullFolder.Length] == Path.DirectorySeparatorChar;

    public void CreateDirectories(string[] directories)
    {
        foreach (var directory in directories)
        {
            RefuseLinks(directory);
            fileSystem.CreateDirectory(directory);
        }
    }

    public void WriteFile(string destination, byte[] data)
    {
        RefuseLinks(destination);
        using var stream = fileSystem.CreateExclusive(destination);
        stream.Write(data);
    }

    /// <summary>
    /// Streams one packaged file into a temporary file beside its destination, within the size
    /// limits, then renames it into place; only a fixed buffer is held, whatever the file's size.
    /// </summary>
    public void CopyToFile(Stream source, string destination)
    {
        using (source)
        {
            RefuseLinks(destination);
            if (Path.GetDirectoryName(destination) is { Length: > 0 } directory)
            {
                fileSystem.CreateDirectory(directory);
            }

            var temporary = destination + TemporarySuffix;
            try
            {
                using (var target = fileSystem.CreateExclusive(temporary))
                {
                    Copy(source, target);
                }

                fileSystem.Move(temporary, destination, overwrite: true);
            }
            catch
            {
                // A leftover part file is overwritten by the next copy.
                Quietly.Run(() => fileSystem.Delete(temporary));
                throw;
            }
        }
    }

    private void Copy(Stream source, Stream target)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(CopyBufferBytes);
        try
        {
            long copied = 0;
            while (true)
            {
                int read;
                try
                {
                    read = source.Read(buffer, 0, CopyBufferBytes);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException or OperationCanceledException)
                {
                    throw new PackageReadException(e.Message, e);
                }

                if (read == 0)
                {
                    return;
                }

                copied += read;
                if (copied > maxFileBytes)
                {
                    throw new PackageReadException("the file is larger than " + Size(maxFileBytes) + ", the limit for one page file", null);
                }

                if (Interlocked.Add(ref copiedBytes, read) > maxTotalBytes)
                {
                    throw new PackageReadException("the page files together are larger than " + Size(maxTotalBytes) + ", the limit for the page package", null);
                }

                target.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static string Size(long bytes) => bytes % (1L << 20) == 0
        ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MiB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    // A link inside the page folder would carry a write to wherever it points.
    private void RefuseLinks(string path)
    {
        for (var current = Path.GetFullPath(path); Inside(FullFolder, current) || current == FullFolder; current = Path.GetDirectoryName(current)!)
        {
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not null)
            {
                throw new IOException("The destination passes through a link: " + current);
            }
        }
    }
}

/// <summary>The packaged side of a copy failed or passed a limit: a read failure, not a write one.</summary>
internal sealed class PackageReadException(string message, Exception? inner) : IOException(message, inner);
