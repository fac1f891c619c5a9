/*
 * Runs the simulation once for each combination of idol, level and policy, then turns the
 * collected summaries into four charts and one HTML page. Write drives it all: it simulates,
 * derives the card figures from the expert's battles, and saves the charts before the page that
 * Page builds. The page finds its charts by bare file name, so all five files must share a folder,
 * which must exist beforehand; BattleSimulator.Run creates it. Rows and Table shape the page's
 * tables, and numbers pass through Invariant so the text does not depend on the machine's culture.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Vesperine.Lab.Simulation;

/// <summary>
/// <c>--report DIR</c>: the simulation's N battles for every idol, level and policy but the first, written as a page
/// a designer reads ("index.html") with its charts beside it.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// These names are used both to save the files and as image sources in the page, so a change
    /// here keeps the two in step.
    /// </summary>
    public const string PageFile = "index.html";
    public const string WinRateChart = "win-rates.png";
    public const string ScoreChart = "scores.png";
    public const string CardChart = "card-plays.png";
    public const string RivalChart = "rival-rates.png";

    /// <summary>
    /// The order here is the order of simulation, of the bars in the charts and of the table
    /// columns. Headers and rows both read this array, so a policy added here gets its column in
    /// each table by live.
    /// </summary>
    private static readonly SimulationPolicy[] Policies = [SimulationPolicy.Random, SimulationPolicy.Greedy, SimulationPolicy.Expert];

    /// <summary>Plays every live under every policy; false after saying why a file cannot be written.</summary>
    /// <exception cref="InvalidDataException">The content or a file given cannot be played.</exception>
    public static bool Write(SimulationOptions options, string folder, TextWriter errors)
    {
        var content = LiveContent.Read();
        var summaries = new List<SimulationSummary>();
        foreach (var idol in content.Idols)
        {
            foreach (var level in content.Pack.levels!.Select(l => l.id))
            {
                foreach (var policy in Policies)
                {
                    // Battles, seed and workers carry over from the caller's options, so every
                    // combination plays the same seeds and policies are compared on equal terms.
                    // Any idol, level, round or policy the caller chose is replaced.
                    var cell = options with { Idol = idol, Level = level, Round = null, Policy = policy };
                    // Simulate returns only when all its battles are done, so combinations run one
                    // after another and the parallel work stays inside each.
                    summaries.Add(BattleSimulator.Simulate(SimulatedLive.Typical(cell), cell, progress: null));
                }
            }
        }

        var names = CardNames.Read();
        // Only the expert's battles count here, since cards left unplayed by weaker policies would
        // blur the verdicts. A card held in several lives gets one entry with its totals added up.
        var cards = CardBalance.Of(summaries.Where(s => s.Policy == SimulationPolicy.Expert));
        // The chain stops at the first file that cannot be written, and Write has then already
        // reported why. The page comes last, so it is written only once all its charts are in
        // place; files saved before a failure stay in the folder. Rates are fractions, hence the
        // factor of 100.
        return BattleSimulator.Write(Path.Combine(folder, WinRateChart), BalanceCharts.ByLive(summaries, names, "Win rate", "battles won (%)", s => s.WinRate * 100), errors)
            && BattleSimulator.Write(Path.Combine(folder, RivalChart), BalanceCharts.ByLive(summaries, names, "Rival beaten", "battles won above the rival's score (%)", s => s.RivalRate * 100), errors)
            && BattleSimulator.Write(Path.Combine(folder, ScoreChart), BalanceCharts.ScoreDistributions(summaries, names), errors)
            && BattleSimulator.Write(Path.Combine(folder, CardChart), BalanceCharts.CardPlays(cards, names, "expert"), errors)
            && BattleSimulator.Write(Path.Combine(folder, PageFile), Encoding.UTF8.GetBytes(Page(options, summaries, cards, names)), errors);
    }

    /// <summary>
    /// Builds the whole page as one string. Fixed text is appended as markup, while names and
    /// figures in tables are encoded by Table.
    /// </summary>
    private static string Page(SimulationOptions options, IReadOnlyList<SimulationSummary> summaries, IReadOnlyList<CardBalance> cards, CardNames names)
    {
        var html = new StringBuilder();
        // The dead and dominant styles match the row classes given to the card table below. The
        // seed range in the introduction includes both ends: 1000 battles from seed 1 read as
        // seeds 1 to 1000.
        html.Append("<!doctype html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Balance report</title>\n<style>")
            .Append("body{font-family:sans-serif;margin:2em;max-width:1250px}table{border-collapse:collapse;margin:1em 0}")
            .Append("td,th{border:1px solid #bbb;padding:.25em .6em;text-align:right}td:first-child,th:first-child{text-align:left}")
            .Append(".dead{background:#fde2e2}.dominant{background:#fff1c2}img{max-width:100%}")
            .Append("</style>\n</head>\n<body>\n<h1>Balance report</h1>\n")
            .Append(Invariant($"<p>{options.Battles} battles for each idol, level and policy, seeds {options.Seed} to {options.Seed + options.Battles - 1}: each level's final live as a typical run reaches it (the idol's starting deck and signature card, one of her own normal cards for each round that offers a card, the promotion's fans for each round that offers none, her skill and relic, the stage and its rival). "))
            .Append("The expert tries each playable card and skipping with greedy play to the end of the live, so it sees the draws to come.</p>\n");

        html.Append("<h2>Win rate</h2>\n").Append(Image(WinRateChart, "Win rate by idol, level and policy"))
            .Append(Table(["idol", "level", .. Policies.Select(Word)], Rows(summaries, names, s => Invariant($"{s.WinRate * 100:F1}%"))));
        // Each cell packs three figures in the order its header names them, so header and format
        // string must change together.
        html.Append("<h2>Rival</h2>\n")
            .Append("<p>A live is won above the rival when its score ends higher than the rival's, which opens on a share of the finish score and grows with battle time (one second an action here; a slower player meets a stronger rival).</p>\n")
            .Append(Image(RivalChart, "Share of battles won above the rival by idol, level and policy"))
            .Append(Table(["idol", "level", .. Policies.Select(p => Word(p) + " won / above the rival / rival p50")], Rows(summaries, names, s =>
                Invariant($"{s.WinRate * 100:F1}% / {s.RivalRate * 100:F1}% / {s.Tally.RivalScores.Percentile(50):F1}"))));
        html.Append("<h2>Scores</h2>\n").Append(Image(ScoreChart, "Score distribution of each live by policy"))
            .Append(Table(["idol", "level", .. Policies.Select(p => Word(p) + " p10 / p50 / p90")], Rows(summaries, names, s =>
                Invariant($"{s.Tally.Scores.Percentile(10):F1} / {s.Tally.Scores.Percentile(50):F1} / {s.Tally.Scores.Percentile(90):F1}"))));

        // Dead is tested before dominant, for the row class and the verdict alike. A card can be
        // both, because dead looks at all battles holding it and dominant at its highest share in
        // a single live; it then shows as dead. Win rate added is a difference of fractions shown
        // in signed points, so 0.123 reads +12.3 points, and n/a stands where the card was played
        // in all of its battles or in none.
        html.Append("<h2>Cards under the expert</h2>\n")
            .Append(Invariant($"<p>Dead: played in fewer than {CardBalance.DeadBelow:P0} of the battles whose deck holds it. Dominant: more than {CardBalance.DominantAbove:P0} of the plays in one live. "))
            .Append("Win rate added: the win rate of the battles that played it less that of those that held it and did not (what goes with playing it, not its cause).</p>\n")
            .Append(Image(CardChart, "Expert plays per battle by card"))
            .Append(Table(
                ["card", "id", "battles holding", "played in", "plays per battle", "most of a live's plays", "win rate added", "verdict"],
                cards.Select(c => (c.Dead ? "dead" : c.Dominant ? "dominant" : "", new[]
                {
                    names.Card(c.Card), Invariant($"{c.Card}"), Invariant($"{c.BattlesHolding}"), Invariant($"{c.PlayedIn * 100:F1}%"), Invariant($"{c.PlaysPerBattle:F2}"),
                    Invariant($"{c.HighestShareOfPlays * 100:F1}%"), c.WinRateAdded is { } added ? Invariant($"{added * 100:+0.0;-0.0;0.0} points") : "n/a",
                    c.Dead ? "dead" : c.Dominant ? "dominant" : "",
                }))));
        return html.Append("</body>\n</html>\n").ToString();
    }

    /// <summary>
    /// Gives one row a live, with its cells in the order of Policies. A policy without a summary
    /// yields an empty cell rather than none, so later figures stay under their own headers. The
    /// empty class leaves the row unstyled.
    /// </summary>
    private static IEnumerable<(string Class, string[] Cells)> Rows(IReadOnlyList<SimulationSummary> summaries, CardNames names, Func<SimulationSummary, string> cell) =>
        summaries.GroupBy(s => (s.Idol, s.Level)).Select(live => ("", (string[])
        [
            names.Idol(live.Key.Idol), Invariant($"{live.Key.Level}"),
            .. Policies.Select(p => live.FirstOrDefault(s => s.Policy == p) is { } summary ? cell(summary) : ""),
        ]));

    /// <summary>
    /// Both arguments go into the markup as they are, so they must be plain text without quotes;
    /// Page passes only constants.
    /// </summary>
    private static string Image(string file, string description) => $"<p><img src=\"{file}\" alt=\"{description}\"></p>\n";

    /// <summary>
    /// Titles and cells are encoded here, so callers pass plain text; encoding them earlier would
    /// show the entities on the page. The row class is written unencoded. Nothing checks that a row
    /// has as many cells as the header, so the caller must keep them equal.
    /// </summary>
    private static string Table(string[] header, IEnumerable<(string Class, string[] Cells)> rows)
    {
        var table = new StringBuilder("<table>\n<tr>");
        foreach (var title in header)
        {
            table.Append("<th>").Append(WebUtility.HtmlEncode(title)).Append("</th>");
        }

        table.Append("</tr>\n");
        foreach (var (rowClass, cells) in rows)
        {
            table.Append(rowClass.Length > 0 ? $"<tr class=\"{rowClass}\">" : "<tr>");
            foreach (var cell in cells)
            {
                table.Append("<td>").Append(WebUtility.HtmlEncode(cell)).Append("</td>");
            }

            table.Append("</tr>\n");
        }

        return table.Append("</table>\n").ToString();
    }

    /// <summary>
    /// Gives the same lower-case word as the chart legends, so tables and charts name a policy
    /// alike.
    /// </summary>
    private static string Word(SimulationPolicy policy) => policy.ToString().ToLowerInvariant();

    /// <summary>
    /// Taking a FormattableString keeps the values unformatted until the culture is applied here. A
    /// plain string parameter would receive text already formatted by the current culture, such as
    /// 12,5% instead of 12.5%.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
