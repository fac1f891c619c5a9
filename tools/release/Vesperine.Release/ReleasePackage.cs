/*
 * Packs a published build into the archive one platform expects: a gzipped tar for Linux, a zip
 * for Windows and macOS. Write asks Layout for the complete list of entries, held in memory, and
 * then streams them through WriteTarGz or WriteZip. Layout decides paths and which files are
 * executable; the writers turn that flag into Unix permissions. Sorted game files and a fixed
 * entry time keep the archive's content independent of directory order and the clock.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace Vesperine.Release;

/// <summary>One platform's package: the published game laid out the way that platform installs programs, in one archive.</summary>
public static class ReleasePackage
{
    // Every entry carries the same time, so the same build gives the same archive.
    private static readonly DateTimeOffset EntryTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes the package into <paramref name="dist"/> and returns its path.</summary>
    public static string Write(ReleaseTarget target, string publishFolder, string version, string dist, ReleaseSources sources)
    {
        // Comes before anything is created in dist, so a missing icon, template or licence fails
        // without leaving a file there.
        var entries = Layout(target, publishFolder, version, sources);
        Directory.CreateDirectory(dist);
        var archive = Path.Combine(dist, target.ArchiveName(version));
        // Written under a temporary name, so a failure halfway never leaves a broken archive under
        // the final one. A leftover .part is overwritten by the next run.
        var partial = archive + ".part";
        using (var output = File.Create(partial))
        {
            if (target.System == ReleaseSystem.Linux)
            {
                WriteTarGz(output, entries);
            }
            else
            {
                WriteZip(output, entries);
            }
        }

        // Must follow the using block: the stream has to be flushed and closed before the file is
        // renamed over an earlier archive.
        File.Move(partial, archive, overwrite: true);
        return archive;
    }

    /// <summary>Where each file goes in the package, and whether it is a program to run.</summary>
    public static IReadOnlyList<PackageEntry> Layout(ReleaseTarget target, string publishFolder, string version, ReleaseSources sources)
    {
        var notices = Encoding.UTF8.GetBytes(ThirdPartyNotices.Make(publishFolder, sources));
        var entries = new List<PackageEntry>();
        void Add(string path, byte[] bytes, bool executable = false) => entries.Add(new(path, bytes, executable));
        void AddFile(string path, string file, bool executable = false) => Add(path, File.ReadAllBytes(file), executable);
        // The folder is joined to the file's path as plain text, so it has to end with a slash:
        // "Vesperine/game/" and "data/a.bin" give "Vesperine/game/data/a.bin".
        void AddGame(string folder)
        {
            // The file system promises no order, so the names are sorted by ordinal value, which
            // does not depend on the machine's culture.
            foreach (var file in Directory.GetFiles(publishFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Archive paths use forward slashes, also when the release is built on Windows.
                var relative = Path.GetRelativePath(publishFolder, file).Replace('\\', '/');
                if (relative.EndsWith(".pdb", StringComparison.Ordinal))
                {
                    continue; // symbols stay with the build
                }

                var isExecutable = relative == target.PublishedExecutable;
                // Other programs in the build keep the execute bit they have on disk. Windows has
                // no such bit and GetUnixFileMode throws there, so on a Windows host only the main
                // executable is marked.
                var runs = isExecutable || (!OperatingSystem.IsWindows() && File.GetUnixFileMode(file).HasFlag(UnixFileMode.UserExecute));
                // Only the main executable is renamed, to the name the target gives it; other
                // files keep their relative path.
                AddFile(folder + (isExecutable ? target.GameExecutable : relative), file, runs);
            }
        }

        switch (target.System)
        {
            case ReleaseSystem.Windows:
                AddGame("Vesperine/");
                AddFile("Vesperine/Vesperine.ico", Path.Combine(sources.IconFolder, "Vesperine.ico"));
                Add("Vesperine/" + ThirdPartyNotices.FileName, notices);
                break;
            case ReleaseSystem.MacOS:
                AddGame("Vesperine.app/Contents/MacOS/");
                Add("Vesperine.app/Contents/Info.plist", Template(sources, "Info.plist", version));
                AddFile("Vesperine.app/Contents/Resources/Vesperine.icns", Path.Combine(sources.IconFolder, "Vesperine.icns"));
                Add("Vesperine.app/Contents/Resources/" + ThirdPartyNotices.FileName, notices);
                // The notices go in twice: inside the app bundle, so they stay with it once it is
                // moved, and beside it, where they can be read without opening the bundle.
                Add(ThirdPartyNotices.FileName, notices);
                break;
            case ReleaseSystem.Linux:
                AddGame("Vesperine/game/");
                // The launcher comes from template text, which carries no mode, so it has to be
                // marked executable here; the game itself sits one level down in game/.
                Add("Vesperine/Vesperine", Template(sources, "Vesperine.sh", version), executable: true);
                Add("Vesperine/Vesperine.desktop", Template(sources, "Vesperine.desktop", version));
                AddFile("Vesperine/Vesperine.png", Path.Combine(sources.IconFolder, "Vesperine.png"));
                Add("Vesperine/" + ThirdPartyNotices.FileName, notices);
                break;
        }

        return entries;
    }

    private static byte[] Template(ReleaseSources sources, string name, string version) =>
        Encoding.UTF8.GetBytes(File.ReadAllText(Path.Combine(sources.TemplateFolder, name)).Replace("@VERSION@", version, StringComparison.Ordinal));

    /// <summary>
    /// Gives rw-r--r-- (octal 644) for plain files and rwxr-xr-x (755) for executables, whatever
    /// the permissions were on the build machine.
    /// </summary>
    private static UnixFileMode Mode(PackageEntry entry) =>
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead
        | (entry.Executable ? UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute : 0);

    private static void WriteZip(Stream output, IReadOnlyList<PackageEntry> entries)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create);
        foreach (var entry in entries)
        {
            var item = zip.CreateEntry(entry.Path, CompressionLevel.Optimal);
            // Time and attributes have to be set before the entry is opened; in Create mode
            // ZipArchive refuses to change them afterwards.
            item.LastWriteTime = EntryTime;
            // The Unix file type and mode sit in the high half; unzip and the macOS archive tool restore them.
            item.ExternalAttributes = (int)(((uint)Mode(entry) | 0x8000u) << 16);
            // Disposed at the end of each pass, as Create mode allows only one open entry at a
            // time.
            using var data = item.Open();
            data.Write(entry.Bytes);
        }
    }

    private static void WriteTarGz(Stream output, IReadOnlyList<PackageEntry> entries)
    {
        using var gzip = new GZipStream(output, CompressionLevel.Optimal);
        // Disposed before the gzip stream, in reverse order of declaration, so the tar's closing
        // blocks are still compressed and flushed into the output.
        using var tar = new TarWriter(gzip, TarEntryFormat.Gnu);
        foreach (var entry in entries)
        {
            using var data = new MemoryStream(entry.Bytes, writable: false);
            tar.WriteEntry(new GnuTarEntry(TarEntryType.RegularFile, entry.Path)
            {
                Mode = Mode(entry),
                ModificationTime = EntryTime,
                DataStream = data,
            });
        }
    }
}

/// <summary>A file in a package.</summary>
public sealed record PackageEntry(string Path, byte[] Bytes, bool Executable);
