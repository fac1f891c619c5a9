/*
 * Turns the lab's arguments into one immutable record that says whether to show help, re-run a
 * replay or simulate battles. The nested class declares the options once as static fields and
 * builds a root command from them, which serves both parsing and the help text. Parsing first lets
 * the root's validator reject options that don't go together, then checks the seed against the
 * battle count, and only then fills the simulation settings. Nothing is run here: the caller reads
 * the record and acts on it.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Vesperine.CommandLine;
using Vesperine.Lab.Simulation;

namespace Vesperine.Lab;

/// <summary>The lab's command line: the battle simulator and the replay check.</summary>
public sealed record LabOptions
{
    /// <summary>The help text, also shown with every command-line error.</summary>
    public static string Usage { get; } = CommandLine.Usage();

    public bool ShowHelp { get; init; }

    /// <summary>A replay file to re-run headless.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Battles to simulate; null when not simulating.</summary>
    public SimulationOptions? Simulation { get; init; }

    /// <exception cref="ArgumentException">An unknown option or a malformed value, with the reason.</exception>
    public static LabOptions Parse(IReadOnlyList<string> args) => CommandLine.Parse(args);

    /// <summary>The options as System.CommandLine declares them; errors become one <see cref="ArgumentException"/>.</summary>
    private static class CommandLine
    {
        /// <summary>
        /// Held as a long with no cap of its own, so a huge N gets as far as the seed check in
        /// Parse, which sets the real limit.
        /// </summary>
        private static readonly Option<long?> SimulateOption = new("--simulate")
        {
            Description = "play N battles headless on the workers and print a summary",
            HelpName = "N",
            CustomParser = result => CommandLineRules.Positive(result, long.MaxValue),
        };

        private static readonly Option<string?> ReplayOption = new("--replay")
        {
            Description = "re-run a replay file headless and exit 0 when its result matches, 1 at the first differing step, 2 when it is no replay",
            HelpName = "FILE",
        };

        private static readonly Option<string?> DeckOption = new("--deck")
        {
            Description = "with --simulate: the deck, a JSON array of card definition ids, instead of the idol's",
            HelpName = "FILE",
        };

        private static readonly Option<string?> CardsOption = new("--cards")
        {
            Description = "with --simulate: card definitions from a card database file instead of the game's",
            HelpName = "FILE",
        };

        private static readonly Option<int?> IdolOption = new("--idol") { Description = "with --simulate: the idol whose figures, skills, relics and deck every battle uses (default the first)", HelpName = "ID" };

        private static readonly Option<int?> LevelOption = new("--level")
        {
            Description = "with --simulate: the level whose final live every battle is (default the first)",
            HelpName = "ID",
        };

        /// <summary>
        /// The bound of 100 is what makes the narrowing cast to int lossless; a null result stays
        /// null through the cast.
        /// </summary>
        private static readonly Option<int?> RoundOption = new("--round")
        {
            Description = "with --simulate: the round of the level whose first live every battle is, instead of the final live",
            HelpName = "R",
            CustomParser = result => (int?)CommandLineRules.Positive(result, 100),
        };

        private static readonly Option<string> PolicyOption = CreatePolicyOption();

        /// <summary>
        /// Nullable with no default here, because Parse supplies the 1. The default is therefore
        /// stated twice, in the description and in Parse, and both must change together.
        /// </summary>
        private static readonly Option<int?> SeedOption = new("--seed") { Description = "with --simulate: the first battle's seed; battle i gets S + i (default 1)", HelpName = "S" };

        private static readonly Option<string?> OutOption = new("--out") { Description = "with --simulate: write the chart (simulation.png) into DIR", HelpName = "DIR" };

        private static readonly Option<string?> ReportOption = new("--report")
        {
            Description = "with --simulate: also play N battles for every idol, level and policy but first, and write the balance report (index.html and its charts) into DIR",
            HelpName = "DIR",
        };

        private static readonly Option<int?> WorkersOption = new("--workers")
        {
            Description = "with --simulate: play on N threads (default the cores this process may use); the summary does not depend on it",
            HelpName = "N",
            CustomParser = result => (int?)CommandLineRules.Positive(result, 4096),
        };

        /// <summary>
        /// The options refused when --simulate is absent. A new simulation option must be added
        /// here as well as to the list in CreateRoot, or it would be ignored without an error
        /// beside --replay.
        /// </summary>
        private static readonly Option[] SimulationOnly = [DeckOption, CardsOption, IdolOption, LevelOption, RoundOption, PolicyOption, SeedOption, OutOption, ReportOption, WorkersOption];

        /// <summary>
        /// Static fields are initialised in the order they are written, so this must stay below the
        /// options: moved above them, CreateRoot would collect nulls.
        /// </summary>
        private static readonly RootCommand Root = CreateRoot();

        public static LabOptions Parse(IReadOnlyList<string> args)
        {
            var result = CommandLineRules.Parse(Root, args);
            // The parsed action is only inspected, not invoked, so asking for help sets a flag and
            // prints nothing here.
            var options = new LabOptions { ShowHelp = result.Action is HelpAction, ReplayFile = result.GetValue(ReplayOption) };
            if (result.GetValue(SimulateOption) is not { } battles)
            {
                // Simulation stays null. With neither --simulate nor --replay given, ReplayFile is
                // null too, and that case is left to the caller.
                return options;
            }

            // The default seed goes through the check below as well, so a battle count that is too
            // large is refused even when no --seed was typed. For example, 10 battles use S to S +
            // 9, so S may be at most 2147483638.
            var seed = result.GetValue(SeedOption) ?? 1;
            // Engine seeds are 32-bit: the last battle's seed must not wrap round to a negative one.
            if (seed > SimulationOptions.LastFirstSeed(battles))
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                    $"--seed S plays seeds S to S + N - 1, and seeds end at {int.MaxValue}: with --simulate {battles} the seed may be at most {SimulationOptions.LastFirstSeed(battles)}."));
            }

            // Idol, level and round are passed on as null when not given. The policy is never
            // null, since its option has a default, and the accepted words match the enum's names
            // but for case, hence ignoreCase.
            var simulation = new SimulationOptions
            {
                Battles = battles,
                DeckFile = result.GetValue(DeckOption),
                CardsFile = result.GetValue(CardsOption),
                Idol = result.GetValue(IdolOption),
                Level = result.GetValue(LevelOption),
                Round = result.GetValue(RoundOption),
                Policy = Enum.Parse<SimulationPolicy>(result.GetValue(PolicyOption)!, ignoreCase: true),
                Seed = seed,
                OutputDirectory = result.GetValue(OutOption),
                ReportDirectory = result.GetValue(ReportOption),
            };
            // Workers is overwritten only when the option was given; otherwise the default of
            // SimulationOptions stands.
            return options with { Simulation = result.GetValue(WorkersOption) is { } workers ? simulation with { Workers = workers } : simulation };
        }

        public static string Usage() => CommandLineRules.Usage(Root, "lab");

        private static RootCommand CreateRoot()
        {
            var root = CommandLineRules.Root("The Vesperine lab: the battle simulator and the replay check.",
                [SimulateOption, ReplayOption, DeckOption, CardsOption, IdolOption, LevelOption, RoundOption, PolicyOption, SeedOption, WorkersOption, OutOption, ReportOption]);
            // The validator runs as part of parsing, so a bad combination is reported the same way
            // as a malformed value.
            root.Validators.Add(Combinations);
            return root;
        }

        private static Option<string> CreatePolicyOption()
        {
            var option = new Option<string>("--policy")
            {
                Description = "with --simulate: how cards are chosen: first (first playable), random, greedy (most viewers and score now), or expert (each playable card and skipping tried with greedy play to the end, seeing the draws to come)",
                HelpName = "first|random|greedy|expert",
                DefaultValueFactory = _ => "first",
            };
            // Limits what reaches Enum.Parse, which would otherwise also take numbers. A new
            // policy needs its word here and in the help text, and an enum member of the same
            // name.
            option.AcceptOnlyFromAmong("first", "random", "greedy", "expert");
            return option;
        }

        private static void Combinations(CommandResult command)
        {
            // An option with a default value has a result even when it was not typed, marked as
            // implicit. Without this test, --policy would count as given and each plain --replay
            // run would be refused.
            bool Given(Option option) => command.GetResult(option) is { Implicit: false };
            if (Given(SimulateOption) && Given(ReplayOption))
            {
                command.AddError("--simulate and --replay cannot be used together.");
            }

            // Names just the first stray in the order of SimulationOnly: "--replay FILE --seed 3
            // --idol 2" complains about --idol, not --seed.
            if (!Given(SimulateOption) && SimulationOnly.FirstOrDefault(Given) is { } stray)
            {
                command.AddError($"{stray.Name} is an option of --simulate.");
            }
        }
    }
}
