/*
 * Starts the game on a copy of the page folder whose word tables are cut short, then reads the log
 * it leaves. The page copy and the data folder both lie under one temporary root, so the
 * repository's tables stay untouched and Dispose clears everything.
 */
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.DamagedFiles;

/// <summary>A word table damaged in the page folder: the game still speaks, and says once what it found.</summary>
public sealed class DamagedWordTablesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vesperine-damaged-words-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_truncated_table_is_logged_once_and_the_game_goes_on()
    {
        var pages = Path.Combine(root, "pages", "Vesperine");
        Copy(Path.Combine(GameProcess.RepositoryRoot, "src", "Vesperine.Pages", "PageFolder"), pages);
        foreach (var language in new[] { "en", "zh" })
        {
            var table = Path.Combine(pages, "texts." + language + ".json");
            // The cut leaves JSON without its end. Both languages are cut, so neither table can
            // serve for the other. A table under 100 characters would throw here.
            File.WriteAllText(table, File.ReadAllText(table)[..100]);
        }

        var data = Path.Combine(root, "data");
        var run = GameProcess.Run(["--windowed", "640x360", "--no-intro", "--frames", "120", "--pages-folder", pages, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(data, "vesperine.log"));
        // Single demands one line for the page, so both tables must be named in that same line.
        var said = Assert.Single(log, l => l.Contains("[error] Page texts in index.html: ", StringComparison.Ordinal));
        Assert.Contains("The page texts \"texts.zh.json\" are not JSON", said);
        Assert.Contains("The page texts \"texts.en.json\" are not JSON", said);
        Assert.EndsWith("The shipped texts stand in.", said);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy creates no folders, so the parent of a nested file has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
