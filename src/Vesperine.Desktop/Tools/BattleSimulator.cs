using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvel.Battle;
using Spectre.Console;
using Vesperine.Battle;
using Vesperine.Runtime.Json;

namespace Vesperine.Desktop.Tools;

/// <summary>
/// <c>--simulate N</c>: plays N battles on every core, shows progress on a terminal, prints the summary and draws
/// the chart. Battle i has seed S + i and its own engine, and results are gathered by index, so the summary is the
/// same whatever the number of workers.
/// </summary>
public static class BattleSimulator
{
    public const string ChartFile = "simulation.png";

    public static int Run(SimulationOptions options, TextWriter output, TextWriter errors)
    {
        SimulatedBattles battles;
        try
        {
            battles = Battles(options);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
        {
            errors.WriteLine("simulate: " + e.Message);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var summary = Console.IsOutputRedirected || output != Console.Out
            ? Simulate(battles, options, progress: null)
            : WithProgress(battles, options);
        var seconds = clock.Elapsed.TotalSeconds;
        summary.Write(output);
        if (options.OutputDirectory is { } folder)
        {
            Directory.CreateDirectory(folder);
            SimulationChart.Save(summary, Path.Combine(folder, ChartFile));
        }

        errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Battles} battles in {seconds:F2} s ({options.Battles / Math.Max(seconds, 1e-9):F0} battles/s) on {options.Workers} workers"));
        return 0;
    }

    /// <summary>Plays every battle; <paramref name="progress"/> counts finished battles as they end.</summary>
    public static SimulationSummary Simulate(SimulatedBattles battles, SimulationOptions options, FinishedCount? progress)
    {
        var results = new SimulatedResult[options.Battles];
        var plays = new long[battles.DefinitionIds.Length];
        Parallel.For(
            0,
            options.Battles,
            new ParallelOptions { MaxDegreeOfParallelism = options.Workers },
            battles.NewWorker,
            (i, _, worker) =>
            {
                results[i] = battles.Play(unchecked(options.Seed + i), worker);
                if (progress is not null)
                {
                    Interlocked.Increment(ref progress.Value);
                }

                return worker;
            },
            worker =>
            {
                // Sums of whole numbers: the same whatever the workers and their order.
                lock (plays)
                {
                    for (var slot = 0; slot < plays.Length; slot++)
                    {
                        plays[slot] += worker.Plays[slot];
                    }
                }
            });
        return new SimulationSummary(options, battles.Idol, results, battles.DefinitionIds, plays);
    }

    private static SimulationSummary WithProgress(SimulatedBattles battles, SimulationOptions options)
    {
        var done = new FinishedCount();
        var work = Task.Run(() => Simulate(battles, options, done));
        var clock = Stopwatch.StartNew();
        AnsiConsole.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("battles", maxValue: options.Battles);
                while (!work.IsCompleted)
                {
                    work.Wait(100);
                    var finished = Volatile.Read(ref done.Value);
                    task.Value = finished;
                    task.Description = string.Create(CultureInfo.InvariantCulture,
                        $"{finished}/{options.Battles} battles, {finished / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):F0}/s");
                }
            });
        return work.Result;
    }

    /// <summary>The battles <paramref name="options"/> describe, with the cards, skills and stages they are played with.</summary>
    public static SimulatedBattles Battles(SimulationOptions options)
    {
        var database = Database(options);
        return new SimulatedBattles(database?.Build() ?? BasicCardCatalog.Create(), Template(options), options.Policy, database?.BuildRules());
    }

    // The given card database, else the game's own (its cards, skills and stages), else the basic catalogue.
    private static CardDatabaseAsset? Database(SimulationOptions options)
    {
        var file = options.CardsFile ?? Path.Combine(options.GameFolder, "Resources", "VesperineBattle", "cards.json");
        return options.CardsFile is null && !File.Exists(file)
            ? null
            : JsonMapper.FromJson<CardDatabaseAsset>(File.ReadAllText(file)) ?? throw new InvalidOperationException("Missing card list.");
    }

    /// <summary>
    /// The start record every simulated battle shares but for its seed: the first level's final live as a run starts
    /// it, from the page's own content (the idol's figures, skills, relics and starting deck) unless a deck file is given.
    /// </summary>
    /// <exception cref="InvalidDataException">The page content cannot be read, or has no such idol.</exception>
    public static BattleStartDto Template(SimulationOptions options)
    {
        var content = LiveContent.Read(options.GameFolder);
        var idol = options.Idol is { } id
            ? content.idols.FirstOrDefault(i => i.id == id)
                ?? throw new InvalidDataException($"No idol {id}; the idols are {string.Join(", ", content.idols.Select(i => i.id))}.")
            : content.idols[0];
        var deck = options.DeckFile is { } file
            ? JsonSerializer.Deserialize<int[]>(File.ReadAllText(file)) ?? throw new InvalidDataException($"{file} holds no deck.")
            : idol.deck;
        var final = content.pack.levels![0].rounds![^1].options![0];
        return new BattleStartDto
        {
            battleId = "simulated",
            charId = idol.id,
            nodeRound = options.Level,
            maxTurns = Vesperine.Pages.Main.Run.ProducingRun.FinalTurns,
            final = true,
            fans = idol.fans,
            charm = idol.charm,
            tech = idol.tech,
            finishScore = final.v1,
            cards = deck.Select((card, n) => new CardInstanceData { instanceId = "c" + n.ToString("D3", CultureInfo.InvariantCulture), definitionId = card }).ToArray(),
            skills = [.. idol.skills],
            stageEffectIds = [.. idol.relics.Select(Orvel.Rules.ContentRules.RelicStage), .. content.Node(final.node).values ?? []],
        };
    }

    /// <summary>A counter the workers share with the progress display.</summary>
    public sealed class FinishedCount
    {
        public long Value;
    }
}
