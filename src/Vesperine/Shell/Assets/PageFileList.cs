using Vesperine.Contract;
using Vesperine.Runtime.Logging;

namespace Vesperine.Shell;

/// <summary>
/// The page files one copy takes, in the order listed: each path normalised and taken once, none
/// leading out of the page folder. A path the platform refuses (a NUL in the name) stays listed
/// with its reason, so a required one fails the copy in its own name like a file that cannot be written.
/// </summary>
internal sealed class PageFileList(string folder, Log log)
{
    private readonly string fullFolder = Path.GetFullPath(folder);
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private readonly Dictionary<ExtractEntry, string> refused = [];

    public List<ExtractEntry> Entries { get; } = [];

    public void Add(IEnumerable<string?>? list, bool optional)
    {
        if (list is null)
        {
            return;
        }

        foreach (var item in list)
        {
            if (string.IsNullOrWhiteSpace(item))
            {
                continue;
            }

            var path = item.Replace('\\', '/').TrimStart('/');
            if (path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || seen.Contains(path))
            {
                continue;
            }

            var entry = new ExtractEntry(path, optional);
            if (PlatformRefusal(path) is { } refusal)
            {
                refused[entry] = refusal;
            }
            else if (!PageFileWriter.Inside(fullFolder, Path.GetFullPath(Path.Combine(folder, Local(path)))))
            {
                log.Warning("Vesperine extract skipped (" + path + "): outside the page folder");
                continue;
            }

            seen.Add(path);
            Entries.Add(entry);
        }
    }

    /// <summary>Why the platform refuses the entry's destination; null for a usable one.</summary>
    public string? Refusal(ExtractEntry entry) => refused.GetValueOrDefault(entry);

    public string Destination(ExtractEntry entry) => Path.Combine(folder, Local(entry.relativePath));

    /// <summary>The folders the usable entries need, each once.</summary>
    public string[] ParentDirectories()
    {
        var directories = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Entries)
        {
            if (!refused.ContainsKey(entry) && Path.GetDirectoryName(Destination(entry)) is { Length: > 0 } directory)
            {
                directories.Add(directory);
            }
        }

        return directories.ToArray();
    }

    private string? PlatformRefusal(string relativePath)
    {
        if (relativePath.Contains('\0', StringComparison.Ordinal))
        {
            return "the platform refuses a file name holding a NUL character";
        }

        try
        {
            Path.GetFullPath(Path.Combine(folder, Local(relativePath)));
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
    }

    private static string Local(string relativePath) => relativePath.Replace('/', Path.DirectorySeparatorChar);
}
