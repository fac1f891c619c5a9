using System.Globalization;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace Vesperine.Lab.Simulation;

/// <summary>The figures of a simulation and their table; nothing in it depends on timing or the worker count.</summary>
public sealed class SimulationSummary(SimulationOptions options, SimulatedBattles battles, SimulationTally tally)
{
    // A fixed width keeps the table's bytes the same on every terminal and in a file.
    private const int TableWidth = 100;

    public SimulationTally Tally => tally;

    public int Idol => battles.Idol;

    public int Level => battles.Level;

    public SimulationPolicy Policy => options.Policy;

    /// <summary>The deck's definition ids, ascending: the slots of the tally's card counts.</summary>
    public int[] DefinitionIds => battles.DefinitionIds;

    public long Battles => tally.Battles;

    public double WinRate => tally.Battles == 0 ? 0 : (double)tally.Wins / tally.Battles;

    /// <summary>The share of battles won with more score than the rival's.</summary>
    public double RivalRate => tally.Battles == 0 ? 0 : (double)tally.RivalBeaten / tally.Battles;

    /// <summary>The most turns any battle used.</summary>
    public int MaxTurns => Array.FindLastIndex(tally.TurnsUsed, count => count > 0) is var last and > 0 ? last : 0;

    /// <summary>The share of all battles already won when turn <paramref name="turn"/> ended.</summary>
    public double WinRateBy(int turn) =>
        tally.Battles == 0 ? 0 : (double)tally.WinsByTurnsUsed.Take(Math.Clamp(turn + 1, 0, tally.WinsByTurnsUsed.Length)).Sum() / tally.Battles;

    public void Write(TextWriter output)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(output),
        });
        console.Profile.Width = TableWidth;
        console.Write(new Text(Invariant($"{tally.Battles} battles, idol {battles.Idol}, level {battles.Level}{(options.Round is { } round ? $", round {round}" : "")}, policy {options.Policy.ToString().ToLowerInvariant()}, seeds {options.Seed} to {options.Seed + tally.Battles - 1}\n")));
        console.Write(Figures());
        console.Write(CardPlays());
    }

    private Table Figures()
    {
        var table = new Table().Border(TableBorder.Ascii).AddColumns("figure", "p10", "p50", "p90", "max");
        table.AddRow(Cells("win rate", Invariant($"{WinRate * 100:F1}%"), "", "", ""));
        table.AddRow(Cells("rival beaten", Invariant($"{RivalRate * 100:F1}%"), "", "", ""));
        table.AddRow(Percentiles("score", tally.Scores.Percentile));
        table.AddRow(Percentiles("rival score", tally.RivalScores.Percentile));
        table.AddRow(Percentiles("viewers", tally.Viewers.Percentile));
        table.AddRow(Percentiles("turns used", TurnsPercentile));
        return table;
    }

    // Nearest rank over the battles counted by turns used.
    private double TurnsPercentile(double percent)
    {
        var rank = Math.Clamp((long)Math.Ceiling(percent / 100 * tally.Battles), 1, Math.Max(tally.Battles, 1));
        var seen = 0L;
        for (var turns = 0; turns < tally.TurnsUsed.Length; turns++)
        {
            seen += tally.TurnsUsed[turns];
            if (seen >= rank)
            {
                return turns;
            }
        }

        return 0;
    }

    private Table CardPlays()
    {
        var table = new Table().Border(TableBorder.Ascii).AddColumns("card", "plays", "per battle");
        for (var slot = 0; slot < battles.DefinitionIds.Length; slot++)
        {
            var perBattle = tally.Battles == 0 ? 0 : (double)tally.Plays[slot] / tally.Battles;
            table.AddRow(Cells(Invariant($"{battles.DefinitionIds[slot]}"), Invariant($"{tally.Plays[slot]}"), Invariant($"{perBattle:F2}")));
        }

        return table;
    }

    private static IRenderable[] Percentiles(string figure, Func<double, double> percentile) =>
        Cells(figure, Number(percentile(10)), Number(percentile(50)), Number(percentile(90)), Number(percentile(100)));

    private static IRenderable[] Cells(params string[] texts) => texts.Select(text => (IRenderable)new Text(text)).ToArray();

    private static string Number(double value) => value.ToString("F1", CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
