using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Vesperine.Desktop.Tools;
using Vesperine.Runtime.Storage;

namespace Vesperine.Desktop;

/// <summary>The command line of the game: playing options, and the replay and simulator tools.</summary>
public sealed record DesktopOptions
{
    /// <summary>The help text, also shown with every command-line error.</summary>
    public static string Usage { get; } = CommandLine.Usage();

    /// <summary>Window size when windowed; null for full screen.</summary>
    public (int Width, int Height)? Windowed { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Where saves, settings, replays and the log go: the --data-dir folder, or this system's place for game data.</summary>
    public string DataPath => DataDirectory ?? Backend.PlatformDataFolder.ForCurrentUser();

    public int? QuitAfterFrames { get; init; }

    /// <summary>The folder that holds the unpacked page folder "Vesperine"; null to use the packaged archive.</summary>
    public string? PagesRoot { get; init; }

    public bool NoIntro { get; init; }

    public bool Autoplay { get; init; }

    public string? ScreenshotDirectory { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>A replay file to re-run instead of playing (headless, or on the watch page when windowed).</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Battle seconds per real second when a replay is watched in a window.</summary>
    public double ReplaySpeed { get; init; } = 1;

    /// <summary>Battles to simulate instead of playing; null when not simulating.</summary>
    public SimulationOptions? Simulation { get; init; }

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

    private const string PageFolder = "Vesperine";

    internal static string PagesRootOf(string folder)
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

    /// <summary>The options as System.CommandLine declares them; errors become one <see cref="ArgumentException"/>.</summary>
    private static class CommandLine
    {
        private static readonly Option<(int, int)?> WindowedOption = new("--windowed")
        {
            Description = "play in a window (default 1280x720) instead of full screen",
            HelpName = "WxH",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result => result.Tokens.Count == 0 ? (1280, 720) : ParseSize(result),
        };

        private static readonly Option<string?> DataDirectoryOption = new("--data-dir") { Description = "keep saves, settings, replays and the log in DIR", HelpName = "DIR" };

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
            CustomParser = result => PositiveInt(result),
        };

        private static readonly Option<bool> AutoplayOption = new("--autoplay")
        {
            Description = "play one whole visit by itself (login, story, a live, save, logout) and exit 0 once the save was acknowledged, or 1 with the reason",
        };

        private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "write a PNG of each screen reached into DIR", HelpName = "DIR" };

        private static readonly Option<string?> ReplayOption = new("--replay")
        {
            Description = "re-run a replay file headless (with --windowed: play it on the live screen) and exit 0 when its result matches, 1 at the first differing step",
            HelpName = "FILE",
        };

        private static readonly Option<double?> SpeedOption = new("--speed")
        {
            Description = "with --replay and --windowed: play X times faster than real time (default 1)",
            HelpName = "X",
            CustomParser = result => PositiveNumber(result),
        };

        private static readonly Option<int?> SimulateOption = new("--simulate")
        {
            Description = "play N battles headless on every core and print a summary",
            HelpName = "N",
            CustomParser = result => PositiveInt(result),
        };

        private static readonly Option<string?> DeckOption = new("--deck")
        {
            Description = "with --simulate: the deck, a JSON array of card definition ids, instead of the game's",
            HelpName = "FILE",
        };

        private static readonly Option<string?> CardsOption = new("--cards")
        {
            Description = "with --simulate: card definitions from a card database file instead of the game's",
            HelpName = "FILE",
        };

        private static readonly Option<int?> IdolOption = new("--idol") { Description = "with --simulate: the idol whose figures and skills every battle uses (default the first)", HelpName = "ID" };

        private static readonly Option<int?> LevelOption = new("--level")
        {
            Description = "with --simulate: the level (node round) of every battle",
            HelpName = "ID",
            CustomParser = result => PositiveInt(result),
        };

        private static readonly Option<string> PolicyOption = CreatePolicyOption();

        private static readonly Option<int?> SeedOption = new("--seed") { Description = "with --simulate: the first battle's seed (default 1)", HelpName = "S" };

        private static readonly Option<string?> OutOption = new("--out") { Description = "with --simulate: write the chart (simulation.png) into DIR", HelpName = "DIR" };

        private static readonly Option[] SimulationOnly = [DeckOption, CardsOption, IdolOption, LevelOption, PolicyOption, SeedOption, OutOption];

        private static readonly RootCommand Root = CreateRoot();

        public static DesktopOptions Parse(IReadOnlyList<string> args)
        {
            var result = Root.Parse(args);
            var errors = result.UnmatchedTokens.Select(token => $"Unknown option {token}.").Concat(result.Errors.Select(error => error.Message)).ToArray();
            if (errors.Length > 0)
            {
                throw new ArgumentException(string.Join(Environment.NewLine, errors));
            }

            var options = new DesktopOptions
            {
                Windowed = result.GetValue(WindowedOption),
                DataDirectory = result.GetValue(DataDirectoryOption),
                PagesRoot = result.GetValue(PagesFolderOption),
                NoIntro = result.GetValue(NoIntroOption),
                QuitAfterFrames = result.GetValue(FramesOption),
                Autoplay = result.GetValue(AutoplayOption),
                ScreenshotDirectory = result.GetValue(ScreenshotOption),
                ShowHelp = result.Action is HelpAction,
                ReplayFile = result.GetValue(ReplayOption),
                ReplaySpeed = result.GetValue(SpeedOption) ?? 1,
            };

            return result.GetValue(SimulateOption) is { } battles
                ? options with
                {
                    Simulation = new SimulationOptions
                    {
                        Battles = battles,
                        DeckFile = result.GetValue(DeckOption),
                        CardsFile = result.GetValue(CardsOption),
                        Idol = result.GetValue(IdolOption),
                        Level = result.GetValue(LevelOption) ?? 1,
                        Policy = Enum.Parse<SimulationPolicy>(result.GetValue(PolicyOption)!, ignoreCase: true),
                        Seed = result.GetValue(SeedOption) ?? 1,
                        OutputDirectory = result.GetValue(OutOption),
                    },
                }
                : options;
        }

        public static string Usage()
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
            // The generated text names the executable file; the game's usage line names the game.
            var help = text.ToString();
            return "Usage: Vesperine [options]" + Environment.NewLine + help[help.IndexOf("Options:", StringComparison.Ordinal)..].TrimEnd();
        }

        private static RootCommand CreateRoot()
        {
            // Unknown words are reported as unknown options, in the game's own words.
            var root = new RootCommand("Vesperine: the game, its replay checker and its battle simulator.") { TreatUnmatchedTokensAsErrors = false };
            foreach (var option in new Option[]
            {
                WindowedOption, DataDirectoryOption, PagesFolderOption, NoIntroOption, FramesOption, AutoplayOption, ScreenshotOption,
                ReplayOption, SpeedOption, SimulateOption, DeckOption, CardsOption, IdolOption, LevelOption, PolicyOption, SeedOption, OutOption,
            })
            {
                root.Options.Add(option);
            }

            // The game has no version switch; the parser's own would start the game instead.
            foreach (var version in root.Options.OfType<VersionOption>().ToArray())
            {
                root.Options.Remove(version);
            }

            root.Validators.Add(Combinations);
            return root;
        }

        private static Option<string> CreatePolicyOption()
        {
            var option = new Option<string>("--policy")
            {
                Description = "with --simulate: how cards are chosen: first (first playable), random, or greedy (most viewers and score)",
                HelpName = "first|random|greedy",
                DefaultValueFactory = _ => "first",
            };
            option.AcceptOnlyFromAmong("first", "random", "greedy");
            return option;
        }

        private static void Combinations(CommandResult command)
        {
            bool Given(Option option) => command.GetResult(option) is { Implicit: false };
            if (Given(SimulateOption) && Given(ReplayOption))
            {
                command.AddError("--simulate and --replay cannot be used together.");
            }

            if (!Given(SimulateOption) && SimulationOnly.FirstOrDefault(Given) is { } stray)
            {
                command.AddError($"{stray.Name} is an option of --simulate.");
            }

            if (Given(SpeedOption) && !(Given(ReplayOption) && Given(WindowedOption)))
            {
                command.AddError("--speed is an option of --replay with --windowed.");
            }
        }

        private static T? Checked<T>(ArgumentResult result, Func<T> parse)
        {
            try
            {
                return parse();
            }
            catch (ArgumentException e)
            {
                result.AddError(e.Message);
                return default;
            }
        }

        private static (int, int)? ParseSize(ArgumentResult result)
        {
            var text = result.Tokens[0].Value;
            var parts = text.Split('x', 'X');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 200)
            {
                return (w, h);
            }

            result.AddError($"--windowed takes a size such as 1280x720 (at least 320x200), not \"{text}\".");
            return null;
        }

        private static int? PositiveInt(ArgumentResult result)
        {
            var text = result.Tokens[0].Value;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0)
            {
                return value;
            }

            result.AddError($"{OptionName(result)} takes a positive whole number, not \"{text}\".");
            return null;
        }

        private static double? PositiveNumber(ArgumentResult result)
        {
            var text = result.Tokens[0].Value;
            if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value))
            {
                return value;
            }

            result.AddError($"{OptionName(result)} takes a positive number such as 4 or 0.5, not \"{text}\".");
            return null;
        }

        private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the option";
    }
}
