using System.Globalization;
using Vesperine.Runtime.Storage;

namespace Vesperine.Desktop;

/// <summary>The command line of the game.</summary>
public sealed record DesktopOptions
{
    public const string Usage = """
        Usage: Vesperine [options]
          --windowed [WxH]   play in a window (default 1280x720) instead of full screen
          --data-dir DIR     keep saves, settings and the log in DIR
          --pages-folder DIR load the pages from the unpacked page folder DIR ("Vesperine", holding
                             index.html) or from the folder holding it, instead of the packaged archive
          --no-intro         skip the boot intro and open on the city cover
          --frames N         quit after N frames (for checks and measurements)
          --autoplay         play one whole visit by itself (login, story, a live, save, logout) and
                             exit 0 once the save was acknowledged, or 1 with the reason
          --screenshot DIR   write a PNG of each screen reached into DIR
          --help             show this text
        """;

    /// <summary>Window size when windowed; null for full screen.</summary>
    public (int Width, int Height)? Windowed { get; init; }

    public string? DataDirectory { get; init; }

    public int? QuitAfterFrames { get; init; }

    /// <summary>The folder that holds the unpacked page folder "Vesperine"; null to use the packaged archive.</summary>
    public string? PagesRoot { get; init; }

    public bool NoIntro { get; init; }

    public bool Autoplay { get; init; }

    public string? ScreenshotDirectory { get; init; }

    public bool ShowHelp { get; init; }

    /// <exception cref="ArgumentException">An unknown option or a malformed value, with a message for the player.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--windowed":
                    var size = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? ParseSize(args[++i]) : (1280, 720);
                    options = options with { Windowed = size };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Value(args, ref i) };
                    break;
                case "--pages-folder":
                    options = options with { PagesRoot = PagesRootOf(Value(args, ref i)) };
                    break;
                case "--frames":
                    options = options with { QuitAfterFrames = PositiveInt(Value(args, ref i), "--frames") };
                    break;
                case "--no-intro":
                    options = options with { NoIntro = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotDirectory = Value(args, ref i) };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }

        return options;
    }

    /// <summary>
    /// The packaged-assets root: the folder holding "Vesperine" when one was given, otherwise the URL
    /// of the page archive built beside the executable, so the pages are extracted on first start.
    /// </summary>
    public string PackagedAssetsRoot(string baseDirectory) =>
        PagesRoot ?? PackagedFiles.ArchiveUrl(Path.Combine(baseDirectory, PageArchive)).TrimEnd('/');

    /// <summary>The archive of the page folder that the build puts beside the executable.</summary>
    public const string PageArchive = "Vesperine.pages.zip";

    private const string PageFolder = "Vesperine";

    private static string PagesRootOf(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (File.Exists(Path.Combine(full, PageFolder, "index.html")))
        {
            return full;
        }

        if (Path.GetFileName(Path.TrimEndingDirectorySeparator(full)) == PageFolder && File.Exists(Path.Combine(full, "index.html")))
        {
            return Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(full))!;
        }

        throw new ArgumentException($"--pages-folder takes the page folder \"{PageFolder}\" (holding index.html) or the folder holding it; \"{folder}\" is neither.");
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArgumentException($"{args[i]} needs a value.");
        }

        return args[++i];
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 200)
        {
            return (w, h);
        }

        throw new ArgumentException($"--windowed takes a size such as 1280x720 (at least 320x200), not \"{text}\".");
    }

    private static int PositiveInt(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new ArgumentException($"{option} takes a positive whole number, not \"{text}\".");
}
