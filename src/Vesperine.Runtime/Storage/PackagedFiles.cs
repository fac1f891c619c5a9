using System.Collections.Concurrent;
using System.IO.Compression;

namespace Vesperine.Runtime.Storage;

/// <summary>Resolves and reads the URLs that <see cref="FileRequest"/> accepts.</summary>
public static class PackagedFiles
{
    private const string ArchivePrefix = "jar:";
    private const string ArchiveSeparator = "!/";

    // Each archive's entry table is read once; entries are then opened on demand.
    private static readonly Dictionary<string, ZipIndex> Archives = new(StringComparer.Ordinal);

    /// <summary>The URL of an entry inside a zip archive at a local path.</summary>
    public static string ArchiveUrl(string archivePath, string entry = "") =>
        ArchivePrefix + new Uri(Path.GetFullPath(archivePath)).AbsoluteUri + ArchiveSeparator + entry.TrimStart('/');

    public static byte[] Read(string url, CancellationToken cancel)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (url.StartsWith(ArchivePrefix, StringComparison.Ordinal))
        {
            var split = url.IndexOf(ArchiveSeparator, StringComparison.Ordinal);
            if (split < 0)
            {
                throw new ArgumentException($"Archive URL without an entry: {url}", nameof(url));
            }

            var archive = LocalPath(url[ArchivePrefix.Length..split]);
            var entry = Uri.UnescapeDataString(url[(split + ArchiveSeparator.Length)..]);
            return Index(archive).Read(entry, cancel);
        }

        return File.ReadAllBytes(LocalPath(url));
    }

    // An archive replaced since its table was read (a repaired install) is read afresh.
    private static ZipIndex Index(string archive)
    {
        var stamp = ZipIndex.Stamp(archive);
        lock (Archives)
        {
            if (Archives.TryGetValue(archive, out var known) && known.stamp == stamp)
            {
                return known;
            }

            var fresh = new ZipIndex(archive, stamp);
            known?.Retire();
            Archives[archive] = fresh;
            return fresh;
        }
    }

    private static string LocalPath(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            throw new ArgumentException($"Not a file URL: {url}", nameof(url));
        }

        return uri.LocalPath;
    }

    private sealed class ZipIndex
    {
        public readonly (long Length, DateTime Written) stamp;
        private readonly string path;
        private readonly HashSet<string> names;

        // A zip archive object is not safe across threads: each read borrows one of its own, and
        // returns it for the next read instead of reading the entry table again.
        private readonly ConcurrentBag<ZipArchive> idle = [];
        private volatile bool retired;

        public ZipIndex(string path, (long, DateTime) stamp)
        {
            this.path = path;
            this.stamp = stamp;
            using var zip = Open(path);
            names = new HashSet<string>(zip.Entries.Select(e => e.FullName), StringComparer.Ordinal);
        }

        public static (long, DateTime) Stamp(string path)
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new PageArchiveException("The page archive is missing: " + path, null);
            }

            return (info.Length, info.LastWriteTimeUtc);
        }

        /// <summary>Closes the idle archive objects; those still lent out close when returned.</summary>
        public void Retire()
        {
            retired = true;
            while (idle.TryTake(out var zip))
            {
                zip.Dispose();
            }
        }

        private static ZipArchive Open(string path)
        {
            try
            {
                return ZipFile.OpenRead(path);
            }
            catch (InvalidDataException e)
            {
                throw new PageArchiveException("The page archive is damaged (" + path + "): " + e.Message, e);
            }
        }

        public byte[] Read(string entry, CancellationToken cancel)
        {
            if (!names.Contains(entry))
            {
                throw new FileNotFoundException($"No entry {entry} in {path}");
            }

            var zip = idle.TryTake(out var open) ? open : Open(path);
            try
            {
                var found = zip.GetEntry(entry)!;
                var bytes = new byte[found.Length];
                using (var stream = found.Open())
                {
                    stream.ReadExactly(bytes);
                }

                cancel.ThrowIfCancellationRequested();
                return bytes;
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
            {
                throw new PageArchiveException("The page archive is damaged (" + path + ", " + entry + "): " + e.Message, e);
            }
            finally
            {
                idle.Add(zip);
                if (retired)
                {
                    Retire();
                }
            }
        }
    }
}

/// <summary>The archive itself is missing or unreadable, so no entry of it can be read.</summary>
public sealed class PageArchiveException(string message, Exception? inner) : IOException(message, inner);
