/*
 * Compares the names that the host, the main page and the entry page answer with the names the
 * contract declares. Sides builds the real objects and reads their registries, and Table turns the
 * result into tab-separated text with one row per declared name. The first test checks every
 * answered name against the side's own tables, then compares the text with handlers.txt. With
 * VESPERINE_RECORD=1 it rewrites that file and fails instead. The second test keeps the texts
 * within one table distinct.
 */
using System.Text;
using Vesperine.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Entry;
using Vesperine.Tests.Pages.Main;
using Vesperine.Runtime.Headless;
using Vesperine.Shell;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Tests.Contract;

/// <summary>
/// Which names of the vocabulary each side answers, read from the registries the sides dispatch
/// with, against the table kept beside this test: a handler that goes missing, or one added for a
/// name the contract does not declare, shows as a changed row.
/// </summary>
public sealed class HandlerTableTests(ITestOutputHelper output)
{
    private static readonly string Fixture = Path.Combine(
        Pages.PageDrawingTests.RepositoryRoot(), "tests", "Vesperine.Tests", "Contract", "handlers.txt");

    [Fact]
    public void Each_side_answers_the_names_the_table_lists_and_only_declared_ones()
    {
        var sides = Sides();
        foreach (var (side, tables, names) in sides)
        {
            // Only the side's own tables count here, so a page answering a host-bound event name
            // fails even though the vocabulary declares it elsewhere.
            var declared = tables.SelectMany(Vocabulary.Of).ToHashSet(StringComparer.Ordinal);
            Assert.All(names, name => Assert.True(declared.Contains(name), $"{side} answers \"{name}\", which its tables do not declare"));
        }

        var table = Table(sides);
        output.WriteLine(table);
        if (Environment.GetEnvironmentVariable("VESPERINE_RECORD") == "1")
        {
            // The write comes before the failure, so the new table is on disk when the run stops;
            // a recording run never passes.
            File.WriteAllText(Fixture, table);
            Assert.Fail("Written afresh to " + Fixture + "; look at the difference before committing it.");
        }

        Assert.Equal(File.ReadAllText(Fixture), table);
    }

    [Theory]
    [InlineData(typeof(PageMessageTypes))]
    [InlineData(typeof(OrvelCommands))]
    [InlineData(typeof(OrvelEvents))]
    public void No_two_names_of_one_table_share_a_text(Type table)
    {
        // Two constants A and B that both hold "x" are reported as "x: A, B".
        var twins = Vocabulary.Names.Where(n => n.Table == table.Name).GroupBy(n => n.Name).Where(g => g.Count() > 1);
        Assert.Empty(twins.Select(g => g.Key + ": " + string.Join(", ", g.Select(n => n.Constant))));
    }

    /// <summary>Each side, the tables its names come from, and the names its registries answer.</summary>
    private static List<(string Side, Type[] Tables, IReadOnlyCollection<string> Names)> Sides()
    {
        using var headless = new HeadlessEngine();
        var web = headless.Scene.CreateObject("Vesperine").AddComponent<VesperineWebView>();
        return
        [
            ("host", [typeof(PageMessageTypes), typeof(OrvelEvents)],
                [.. web.MessageTypes, .. web.MainEventNames, .. web.Sound.Events.Names, .. new BattleWebBridge().Events.Names]),
            ("main page", [typeof(OrvelCommands)], new MainFixture().Main.Commands),
            ("entry page", [typeof(OrvelCommands)], new EntryPage().Commands.Names),
        ];
    }

    private static string Table(List<(string Side, Type[] Tables, IReadOnlyCollection<string> Names)> sides)
    {
        var text = new StringBuilder("table\tname\t" + string.Join("\t", sides.Select(s => s.Side)) + "\n");
        foreach (var (table, _, name) in Vocabulary.Names)
        {
            text.Append(table).Append('\t').Append(name);
            foreach (var side in sides)
            {
                // "yes" is answered, "-" is declared for this side but unanswered, and an empty
                // cell means the table is not one this side draws on.
                text.Append('\t').Append(side.Tables.Any(t => t.Name == table) ? side.Names.Contains(name) ? "yes" : "-" : "");
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
