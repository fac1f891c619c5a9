using System.Collections.Concurrent;
using System.IO.Compression;

namespace Vesperine.Runtime.Storage;

/// <summary>Resolves and reads the URLs that <see cref="FileRequest"/> accepts.</summary>
public static class PackagedFiles
{
    private const string ArchivePrefix = "jar:";
    private const string ArchiveSeparator = "!/";

    // Each archive's entry table is read once; entries are then opened on demand.
    private static readonly ConcurrentDictionary<string, ZipIndex> Archives = new(StringComparer.Ordinal);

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
            return Archives.GetOrAdd(archive, path => new ZipIndex(path)).Read(entry, cancel);
        }

        return File.ReadAllBytes(LocalPath(url));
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
        private readonly string path;
        private readonly HashSet<string> names;

        // A zip archive object is not safe across threads: each read borrows one of its own, and
        // returns it for the next read instead of reading the entry table again.
        private readonly ConcurrentBag<ZipArchive> idle = [];

        public ZipIndex(string path)
        {
            this.path = path;
            using var zip = ZipFile.OpenRead(path);
            names = new HashSet<string>(zip.Entries.Select(e => e.FullName), StringComparer.Ordinal);
        }

        public byte[] Read(string entry, CancellationToken cancel)
        {
            if (!names.Contains(entry))
            {
                throw new FileNotFoundException($"No entry {entry} in {path}");
            }

            var zip = idle.TryTake(out var open) ? open : ZipFile.OpenRead(path);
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
            finally
            {
                idle.Add(zip);
            }
        }
    }
}
