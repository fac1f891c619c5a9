/*
 * Reduces the results of a simulation to sorted figures, win rates and play counts, and writes
 * them as plain text. The constructor sorts scores and viewers once, because Percentile expects
 * ascending input, while Results keeps the battles in seed order. Write then prints a heading, the
 * figures table and the card table, and the chart reads the same properties. Numbers are formatted
 * with the invariant culture, so the text does not vary with the machine's locale.
 */
using System.Globalization;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace Vesperine.Desktop.Tools;

/// <summary>The figures of a simulation and their table; nothing in it depends on timing or the worker count.</summary>
public sealed class SimulationSummary
{
    // A fixed width keeps the table's bytes the same on every terminal and in a file.
    private const int TableWidth = 100;

    private readonly SimulationOptions options;
    private readonly int idol;
    private readonly int[] definitionIds;
    private readonly long[] plays;

    /// <summary>
    /// Keeps the given arrays without copying them, so callers must not change them afterwards.
    /// Index i of plays must count the card at index i of definitionIds.
    /// </summary>
    public SimulationSummary(SimulationOptions options, int idol, SimulatedResult[] results, int[] definitionIds, long[] plays)
    {
        this.options = options;
        this.idol = idol;
        Results = results;
        this.definitionIds = definitionIds;
        this.plays = plays;
        Scores = results.Select(r => r.Score).Order().ToArray();
        Viewers = results.Select(r => r.Viewers).Order().ToArray();
        MaxTurns = results.Length == 0 ? 0 : results.Max(r => r.TurnsUsed);
    }

    public SimulatedResult[] Results { get; }

    /// <summary>Scores in ascending order.</summary>
    public double[] Scores { get; }

    public double[] Viewers { get; }

    public int MaxTurns { get; }

    /// <summary>
    /// The cast comes before the division, which would otherwise be whole-number division: 3 wins
    /// in 4 battles give 0.75, not 0.
    /// </summary>
    public double WinRate => Results.Length == 0 ? 0 : (double)Results.Count(r => r.Won) / Results.Length;

    /// <summary>The share of all battles already won when turn <paramref name="turn"/> ended.</summary>
    public double WinRateBy(int turn) => Results.Length == 0 ? 0 : (double)Results.Count(r => r.Won && r.TurnsUsed <= turn) / Results.Length;

    /// <summary>Nearest-rank percentile of an ascending array.</summary>
    public static double Percentile(double[] sorted, double percent) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];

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
        // The last seed wraps past the int maximum just as the simulator's own seeds do. Seed 5
        // with 10 battles prints 5 to 14.
        console.Write(new Text(Invariant($"{Results.Length} battles, idol {idol}, policy {options.Policy.ToString().ToLowerInvariant()}, seeds {options.Seed} to {unchecked(options.Seed + Results.Length - 1)}\n")));
        console.Write(Figures());
        console.Write(CardPlays());
    }

    private Table Figures()
    {
        var table = new Table().Border(TableBorder.Ascii).AddColumns("figure", "p10", "p50", "p90", "max");
        table.AddRow(Cells("win rate", Invariant($"{WinRate * 100:F1}%"), "", "", ""));
        // With 10 battles these are the 1st, 5th, 9th and 10th smallest scores; no values are
        // interpolated.
        table.AddRow(Cells("score", Number(Percentile(Scores, 10)), Number(Percentile(Scores, 50)), Number(Percentile(Scores, 90)), Number(Percentile(Scores, 100))));
        table.AddRow(Cells("viewers", Number(Percentile(Viewers, 10)), Number(Percentile(Viewers, 50)), Number(Percentile(Viewers, 90)), Number(Percentile(Viewers, 100))));
        // Percentile takes ascending doubles, so the whole turn counts are converted and sorted
        // first.
        var turns = Results.Select(r => (double)r.TurnsUsed).Order().ToArray();
        table.AddRow(Cells("turns used", Number(Percentile(turns, 10)), Number(Percentile(turns, 50)), Number(Percentile(turns, 90)), Number(Percentile(turns, 100))));
        return table;
    }

    private Table CardPlays()
    {
        var table = new Table().Border(TableBorder.Ascii).AddColumns("card", "plays", "per battle");
        for (var slot = 0; slot < definitionIds.Length; slot++)
        {
            // Averages over all battles, including those where the card was not played: 250 plays
            // in 100 battles give 2.50.
            var perBattle = Results.Length == 0 ? 0 : (double)plays[slot] / Results.Length;
            table.AddRow(Cells(Invariant($"{definitionIds[slot]}"), Invariant($"{plays[slot]}"), Invariant($"{perBattle:F2}")));
        }

        return table;
    }

    /// <summary>
    /// Text shows its string literally, whereas plain string cells would be parsed as markup.
    /// </summary>
    private static IRenderable[] Cells(params string[] texts) => texts.Select(text => (IRenderable)new Text(text)).ToArray();

    private static string Number(double value) => value.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied; a
    /// string parameter would arrive already formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
