using System.Collections.Concurrent;
using System.IO.Compression;

namespace Vesperine.Runtime.Storage;

/// <summary>Resolves and opens the URLs that <see cref="FileRequest"/> accepts.</summary>
public static class PackagedFiles
{
    private const string ArchivePrefix = "jar:";
    private const string ArchiveSeparator = "!/";

    // Each archive's entry table is read once; entries are then opened on demand.
    private static readonly Dictionary<string, ZipIndex> Archives = new(StringComparer.Ordinal);

    /// <summary>The URL of an entry inside a zip archive at a local path.</summary>
    public static string ArchiveUrl(string archivePath, string entry = "") =>
        ArchivePrefix + FileUrl(archivePath) + ArchiveSeparator + EscapePath(entry.TrimStart('/'));

    /// <summary>
    /// The file URL of a local path with each segment percent-encoded exactly once. The system's
    /// own URI type encodes some names twice (U+FFFD, U+FFFE, U+0080) and decodes "%41" in a name.
    /// </summary>
    public static string FileUrl(string path)
    {
        var full = Path.GetFullPath(path).Replace(Path.DirectorySeparatorChar, '/');
        var drive = full.Length > 1 && full[1] == ':' ? full[..2] : "";
        return "file://" + (drive.Length > 0 ? "/" + drive : "") + EscapePath(full[drive.Length..]);
    }

    /// <summary>A "/"-separated path with each segment percent-encoded once; reading decodes it once.</summary>
    public static string EscapePath(string relative) => string.Join('/', relative.Split('/').Select(Uri.EscapeDataString));

    /// <summary>Opens the content at a URL for reading; the caller disposes the stream.</summary>
    /// <exception cref="PageArchiveException">The archive is missing or damaged.</exception>
    public static Stream Open(string url, CancellationToken cancel)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (!url.StartsWith(ArchivePrefix, StringComparison.Ordinal))
        {
            return File.OpenRead(LocalPath(url));
        }

        var split = url.IndexOf(ArchiveSeparator, StringComparison.Ordinal);
        if (split < 0)
        {
            throw new ArgumentException($"Archive URL without an entry: {url}", nameof(url));
        }

        var archive = LocalPath(url[ArchivePrefix.Length..split]);
        var entry = Uri.UnescapeDataString(url[(split + ArchiveSeparator.Length)..]);
        var opened = Index(archive).Open(entry);
        if (cancel.IsCancellationRequested)
        {
            opened.Dispose();
            cancel.ThrowIfCancellationRequested();
        }

        return opened;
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

        // A zip archive object is not safe across threads: each open entry borrows one of its
        // own and returns it when closed, instead of reading the entry table again.
        private readonly ConcurrentBag<ZipArchive> idle = [];
        private volatile bool retired;

        public ZipIndex(string path, (long, DateTime) stamp)
        {
            this.path = path;
            this.stamp = stamp;
            using var zip = OpenArchive(path);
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

        public Stream Open(string entry)
        {
            if (!names.Contains(entry))
            {
                throw new FileNotFoundException($"No entry {entry} in {path}");
            }

            var zip = idle.TryTake(out var open) ? open : OpenArchive(path);
            try
            {
                var found = zip.GetEntry(entry)!;
                return new EntryStream(this, zip, found.Open(), entry, found.Crc32);
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
            {
                Return(zip);
                throw DamagedEntry(entry, e);
            }
            catch
            {
                Return(zip);
                throw;
            }
        }

        private static ZipArchive OpenArchive(string path)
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

        private PageArchiveException DamagedEntry(string entry, Exception e) =>
            new("The page archive is damaged (" + path + ", " + entry + "): " + e.Message, e);

        private void Return(ZipArchive zip)
        {
            idle.Add(zip);
            if (retired)
            {
                Retire();
            }
        }

        /// <summary>An entry's bytes as they inflate; closing it returns the archive object.</summary>
        // Damaged compressed data does not always upset the decompressor, so an entry read to its end is checked against its CRC-32.
        private sealed class EntryStream(ZipIndex index, ZipArchive zip, Stream inner, string entry, uint expectedCrc) : Stream
        {
            private static readonly uint[] CrcTable = MakeCrcTable();
            private uint crc = 0xFFFFFFFF;
            private bool closed;

            public override bool CanRead => true;

            public override bool CanSeek => false;

            public override bool CanWrite => false;

            public override long Length => throw new NotSupportedException();

            public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

            public override int Read(byte[] buffer, int offset, int count)
            {
                int read;
                try
                {
                    read = inner.Read(buffer, offset, count);
                }
                catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
                {
                    throw index.DamagedEntry(entry, e);
                }

                for (var i = offset; i < offset + read; i++)
                {
                    crc = CrcTable[(crc ^ buffer[i]) & 0xFF] ^ (crc >> 8);
                }

                if (read == 0 && count > 0 && ~crc != expectedCrc)
                {
                    throw index.DamagedEntry(entry, new InvalidDataException("The entry's CRC-32 does not match its data."));
                }

                return read;
            }

            private static uint[] MakeCrcTable()
            {
                var table = new uint[256];
                for (uint n = 0; n < 256; n++)
                {
                    var c = n;
                    for (var k = 0; k < 8; k++)
                    {
                        c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                    }

                    table[n] = c;
                }

                return table;
            }

            public override void Flush()
            {
            }

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                if (disposing && !closed)
                {
                    closed = true;
                    inner.Dispose();
                    index.Return(zip);
                }

                base.Dispose(disposing);
            }
        }
    }
}

/// <summary>The archive itself is missing or unreadable, so no entry of it can be read.</summary>
public sealed class PageArchiveException(string message, Exception? inner) : IOException(message, inner);
