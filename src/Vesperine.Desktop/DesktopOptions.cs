using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Vesperine.CommandLine;
using Vesperine.Runtime.Storage;

namespace Vesperine.Desktop;

/// <summary>The command line of the game: playing options and watching a replay.</summary>
public sealed record DesktopOptions
{
    // Written out only when asked for: laying out the help would cost every start a few milliseconds.
    private static readonly Lazy<string> UsageText = new(CommandLine.Usage);

    /// <summary>The help text, also shown with every command-line error.</summary>
    public static string Usage => UsageText.Value;

    /// <summary>Window size when windowed; null for full screen.</summary>
    public (int Width, int Height)? Windowed { get; init; }

    /// <summary>
    /// Kept as typed, with no check here, unlike PagesRoot, which Parse has already resolved to a
    /// full path.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where saves, settings, replays and the log go: the --data-dir folder, or this system's place for game data.</summary>
    public string DataPath => DataDirectory ?? Backend.PlatformDataFolder.ForCurrentUser();

    /// <summary>
    /// Null sets no limit; a value that came through Parse is at least 1.
    /// </summary>
    public int? QuitAfterFrames { get; init; }

    /// <summary>The folder that holds the unpacked page folder "Vesperine"; null to use the packaged archive.</summary>
    public string? PagesRoot { get; init; }

    public bool NoIntro { get; init; }

    /// <summary>
    /// Besides driving a visit, this makes a watched replay close its window when done, as a frame
    /// limit does.
    /// </summary>
    public bool Autoplay { get; init; }

    /// <summary>With --autoplay: the seed the main page draws its runs from, so a run can be played again.</summary>
    public int? Seed { get; init; }

    public string? ScreenshotDirectory { get; init; }

    /// <summary>
    /// Set when the parser picked its built-in help action; the other properties are still filled
    /// in from the same command line.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>A replay file to play on the watch page instead of playing.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Battle seconds per real second when a replay is watched.</summary>
    public double ReplaySpeed { get; init; } = 1;

    /// <exception cref="ArgumentException">An unknown option or a malformed value, with a message for the player.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args) => CommandLine.Parse(args);

    /// <summary>
    /// The packaged-assets root: the folder holding "Vesperine" when one was given, otherwise the URL
    /// of the page archive built beside the executable, so the pages are extracted on first start.
    /// </summary>
    public string PackagedAssetsRoot(string baseDirectory) =>
        PagesRoot ?? PackagedFiles.ArchiveUrl(Path.Combine(baseDirectory, PageArchive)).TrimEnd('/');

    /// <summary>The archive of the page folder that the build puts beside the executable.</summary>
    public const string PageArchive = "Vesperine.pages.zip";

    /// <summary>The page folder's name in the folder given with --pages-folder.</summary>
    public const string PageFolder = "Vesperine";

    /// <summary>
    /// Accepts either of two folders and returns the one that holds the page folder, so callers can
    /// append the folder name themselves. With pages in /games/Vesperine, both /games and
    /// /games/Vesperine give /games.
    /// </summary>
    internal static string PagesRootOf(string folder)
    {
        // An absolute path is needed because a relative input such as "." has no usable last name
        // or parent to inspect below.
        var full = Path.GetFullPath(folder);
        if (File.Exists(Path.Combine(full, PageFolder, "index.html")))
        {
            return full;
        }

        // The trailing separator is removed first, since the file name of "/games/Vesperine/"
        // would otherwise be empty and the match would fail.
        if (Path.GetFileName(Path.TrimEndingDirectorySeparator(full)) == PageFolder && File.Exists(Path.Combine(full, "index.html")))
        {
            // The parent cannot be null here: the path was just shown to end in a folder name, so
            // it is not a root.
            return Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(full))!;
        }

        // The parser for --pages-folder catches this exception type and reports its message as an
        // ordinary option error.
        throw new ArgumentException($"--pages-folder takes the page folder \"{PageFolder}\" (holding index.html) or the folder holding it; \"{folder}\" is neither.");
    }

    /// <summary>The options as System.CommandLine declares them; errors become one <see cref="ArgumentException"/>.</summary>
    private static class CommandLine
    {
        /// <summary>
        /// The value is optional: a bare --windowed has no tokens and gives 1280x720, while a given
        /// size goes through ParseSize. Leaving the option out yields null, which means full
        /// screen.
        /// </summary>
        private static readonly Option<(int, int)?> WindowedOption = new("--windowed")
        {
            Description = "play in a window (default 1280x720) instead of full screen",
            HelpName = "WxH",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result => result.Tokens.Count == 0 ? (1280, 720) : ParseSize(result),
        };

        private static readonly Option<string?> DataDirectoryOption = new("--data-dir") { Description = "keep saves, settings, replays and the log in DIR", HelpName = "DIR" };

        /// <summary>
        /// Validation happens while parsing, so a wrong folder is reported together with other
        /// command-line errors, before any window opens.
        /// </summary>
        private static readonly Option<string?> PagesFolderOption = new("--pages-folder")
        {
            Description = "load the pages from the unpacked page folder DIR (\"Vesperine\", holding index.html) or from the folder holding it, instead of the packaged archive",
            HelpName = "DIR",
            CustomParser = result => Checked(result, () => PagesRootOf(result.Tokens[0].Value)),
        };

        private static readonly Option<bool> NoIntroOption = new("--no-intro") { Description = "skip the boot intro and open on the city cover" };

        private static readonly Option<int?> FramesOption = new("--frames")
        {
            Description = "quit after N frames (for checks and measurements)",
            HelpName = "N",
            CustomParser = result => (int?)CommandLineRules.Positive(result, int.MaxValue),
        };

        private static readonly Option<bool> AutoplayOption = new("--autoplay")
        {
            Description = "play one whole visit by itself (login, story, a live, save, logout) and exit 0 once the save was acknowledged, or 1 with the reason",
        };

        private static readonly Option<int?> SeedOption = new("--seed")
        {
            Description = "with --autoplay: draw the run (its map, rewards and lives) from seed S, so the same S plays the same run",
            HelpName = "S",
            CustomParser = result => (int?)CommandLineRules.Positive(result, int.MaxValue),
        };

        private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "write a PNG of each screen reached into DIR", HelpName = "DIR" };

        private static readonly Option<string?> ReplayOption = new("--replay")
        {
            Description = "play a replay file on the live screen and exit 0 when its result matches, 1 at the first differing step (the lab checks one without a window)",
            HelpName = "FILE",
        };

        private static readonly Option<double?> SpeedOption = new("--speed")
        {
            Description = "with --replay: play X times faster than real time (default 1)",
            HelpName = "X",
            CustomParser = result => PositiveNumber(result),
        };

        /// <summary>
        /// Must stay below the option fields and SimulationOnly, since CreateRoot reads the options
        /// during static initialisation.
        /// </summary>
        private static readonly RootCommand Root = CreateRoot();

        public static DesktopOptions Parse(IReadOnlyList<string> args)
        {
            var result = CommandLineRules.Parse(Root, args);
            return new DesktopOptions
            {
                Windowed = result.GetValue(WindowedOption),
                DataDirectory = result.GetValue(DataDirectoryOption),
                PagesRoot = result.GetValue(PagesFolderOption),
                NoIntro = result.GetValue(NoIntroOption),
                QuitAfterFrames = result.GetValue(FramesOption),
                Autoplay = result.GetValue(AutoplayOption),
                Seed = result.GetValue(SeedOption),
                ScreenshotDirectory = result.GetValue(ScreenshotOption),
                ShowHelp = result.Action is HelpAction,
                ReplayFile = result.GetValue(ReplayOption),
                ReplaySpeed = result.GetValue(SpeedOption) ?? 1,
            };
        }

        public static string Usage() =>
            CommandLineRules.Usage(Root, "Vesperine") + Environment.NewLine + Environment.NewLine
            + "The battle simulator and the replay check without a window are the lab's: ./lab.sh --help";

        private static RootCommand CreateRoot()
        {
            var root = CommandLineRules.Root("Vesperine: the game and its replay watch.",
            [
                WindowedOption, DataDirectoryOption, PagesFolderOption, NoIntroOption, FramesOption, AutoplayOption, SeedOption, ScreenshotOption, ReplayOption, SpeedOption,
            ]);
            root.Validators.Add(Combinations);
            return root;
        }

        private static void Combinations(CommandResult command)
        {
            bool Given(Option option) => command.GetResult(option) is { Implicit: false };
            if (Given(SpeedOption) && !Given(ReplayOption))
            {
                command.AddError("--speed is an option of --replay.");
            }

            if (Given(SeedOption) && !Given(AutoplayOption))
            {
                command.AddError("--seed is an option of --autoplay.");
            }
        }

        /// <summary>
        /// Bridges methods that throw to the parser's error list. Exceptions of other types pass
        /// through.
        /// </summary>
        private static T? Checked<T>(ArgumentResult result, Func<T> parse)
        {
            try
            {
                return parse();
            }
            catch (ArgumentException e)
            {
                // The added error makes Parse throw, so the default returned next does not reach
                // the options.
                result.AddError(e.Message);
                return default;
            }
        }

        private static (int, int)? ParseSize(ArgumentResult result)
        {
            var text = result.Tokens[0].Value;
            var parts = text.Split('x', 'X');
            // NumberStyles.None allows digits alone, so signs and spaces fail, as do values too
            // large for int. "800x600" gives (800, 600); "800x600x2" splits into three parts and
            // "300x200" is too narrow, so both are refused.
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 200)
            {
                return (w, h);
            }

            result.AddError($"--windowed takes a size such as 1280x720 (at least 320x200), not \"{text}\".");
            return null;
        }

        private static double? PositiveNumber(ArgumentResult result)
        {
            var text = result.Tokens[0].Value;
            if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value))
            {
                return value;
            }

            result.AddError($"{CommandLineRules.OptionName(result)} takes a positive number such as 4 or 0.5, not \"{text}\".");
            return null;
        }

    }
}
