/*
 * Plays the game through LiveGame and judges it by its log lines, by pixels of window pictures
 * read through Screenshot, and by the files it leaves in the data directory. Both tests start the
 * game twice on one data directory, so the second start meets what the first stored: the first
 * test expects the extracted pages to be reused, the second runs a copy with a changed archive and
 * expects a new extraction. Waiting for log lines sets the pace, and stored files are checked
 * after the game has closed. Clicks and pixel areas are fixed coordinates, so they hold only for
 * the 1280x720 window passed at start.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Vesperine.Desktop.Tests.EndToEnd;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Entry;

/// <summary>
/// The shipped game started as a player starts it, on the test display, played with real mouse and
/// keyboard input: the entry page's screens, what a second start finds, and a new page archive.
/// Pictures are kept under entry-screenshots/ in the test output.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed partial class EntryFlowEndToEndTests(ITestOutputHelper output) : IDisposable
{
    // The login form in a 1280x720 window (the page's design size, so no scaling).
    private const int FieldX = 640, FieldY = 326;
    private const int FemaleX = 527, FemaleY = 395;
    private const int EnterX = 640, EnterY = 472;

    // Where the name's first two glyphs and the text after them sit in the name field.
    private static readonly (int X, int Y, int W, int H) FirstGlyphs = (432, 304, 40, 44);
    /// <summary>
    /// Starts at 472, which is 432 + 40, exactly where FirstGlyphs ends, so the areas share no
    /// pixel and ink here means text beyond the second glyph.
    /// </summary>
    private static readonly (int X, int Y, int W, int H) AfterThem = (472, 304, 90, 44);

    /// <summary>
    /// Lies outside root, so Dispose leaves these pictures in place after the test.
    /// </summary>
    private static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "entry-screenshots");

    /// <summary>
    /// xUnit creates a new instance for each test, so the tests never share a data directory.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("vesperine-entry-").FullName;

    [Fact]
    public void A_new_player_sees_intro_login_and_city_and_the_next_start_finds_the_pages_and_the_producer()
    {
        var data = Path.Combine(root, "data");
        var firstShots = KeptFolder("first-start");
        string version;
        using (var game = LiveGame.Start(GameProcess.Executable, "--windowed", "1280x720", "--data-dir", data, "--screenshot", firstShots))
        {
            version = VersionIn(game.WaitFor("Vesperine extracted "));
            game.WaitFor("Vesperine boot intro on screen: ");
            game.WaitFor("-entry-login.png");
            // The click puts the focus in the name field; the typed text goes wherever the focus
            // is.
            game.Click(FieldX, FieldY);
            game.Type("李明");
            game.Click(FemaleX, FemaleY);
            game.Click(EnterX, EnterY);
            game.WaitFor("-entry-city.png");
            Thread.Sleep(1000); // a second picture once the city has faded in, for a look
            game.Capture(Path.Combine(firstShots, "04-city-settled.png"));
            CloseCleanly(game);
        }

        // The two-digit prefixes make ordinal order the order of capture. The hand-made picture is
        // named 04 to follow the game's own three, and the list below must match exactly, so one
        // extra screen fails the test.
        var shots = Directory.GetFiles(firstShots, "*.png").Order(StringComparer.Ordinal).Select(Screenshot.Load).ToList();
        Assert.Equal(["01-entry-intro.png", "02-entry-login.png", "03-entry-city.png", "04-city-settled.png"], shots.Select(s => s.ToString()));
        Assert.All(shots, AssertNotBlank);
        Assert.All(shots, AssertSettled);
        Assert.Equal(version, File.ReadAllText(Path.Combine(data, "VesperineHtml", ".vesperine-version")));
        var registered = StoredProducer(data);
        Assert.Equal("李明", registered["name"]!.GetValue<string>());
        Assert.Equal("female", registered["gender"]!.GetValue<string>());
        Assert.Matches("^VE-[0-9A-F]{4}-[0-9A-F]{4}$", registered["id"]!.GetValue<string>());

        var secondShots = KeptFolder("second-start");
        using (var game = LiveGame.Start(GameProcess.Executable, "--windowed", "1280x720", "--data-dir", data, "--screenshot", secondShots))
        {
            game.WaitFor($"Vesperine assets cache hit (v={version}), skipped extraction in ");
            game.WaitFor("Vesperine boot intro on screen: ");
            game.WaitFor("-entry-login.png");
            Thread.Sleep(500); // the login fades in from night over half a second
            var remembered = Path.Combine(secondShots, "remembered.png");
            game.Capture(remembered);
            var login = Screenshot.Load(remembered);
            // Ink is a pixel with all three channels above 200. More than 40 of them must lie
            // where the two glyphs belong, and the area after them must have none, which a longer
            // text would break.
            Assert.True(InkIn(login, FirstGlyphs) > 40, $"{login}: the remembered Chinese name is not drawn in the name field");
            Assert.True(InkIn(login, AfterThem) == 0, $"{login}: the name field shows more than the remembered name");

            // Typing goes on after the remembered name: the field holds it, not a placeholder.
            game.Click(FieldX, FieldY);
            // The leading space is part of the test: appended to the remembered name it gives "李明
            // Vey", the value expected in the preferences below.
            game.Type(" Vey");
            var typed = Path.Combine(secondShots, "typed.png");
            game.Capture(typed);
            Assert.True(InkIn(Screenshot.Load(typed), AfterThem) > 40, "the Latin letters typed after the Chinese name are not drawn");
            game.Click(EnterX, EnterY);
            game.WaitFor("-entry-city.png");
            // Looked up only once the city is reached, so an extraction at any point up to then
            // would be found.
            Assert.Null(game.Find("Vesperine extracted "));
            CloseCleanly(game);
        }

        var renamed = StoredProducer(data);
        Assert.Equal("李明 Vey", renamed["name"]!.GetValue<string>());
        // An unchanged id and registration time show that the new name updated the stored producer
        // instead of registering another.
        Assert.Equal(registered["id"]!.GetValue<string>(), renamed["id"]!.GetValue<string>());
        Assert.Equal(registered["registeredAt"]!.GetValue<string>(), renamed["registeredAt"]!.GetValue<string>());
        AssertNoErrorLogged(data);
    }

    [Fact]
    public void Without_the_intro_the_city_cover_shows_until_hand_off_and_a_new_archive_version_is_copied_again()
    {
        var data = Path.Combine(root, "data");
        var kept = KeptFolder("no-intro");
        using (var game = LiveGame.Start(GameProcess.Executable, "--windowed", "1280x720", "--no-intro", "--data-dir", data))
        {
            game.WaitFor("Vesperine extracted ");
            game.WaitFor("Vesperine native city first paint: ");
            var cover = CaptureCover(game, Path.Combine(kept, "00-cover.png"));
            AssertNotBlank(cover);
            game.WaitFor("Vesperine live frame handed off: ");
            Assert.Null(game.Find("Vesperine boot intro on screen"));
            CloseCleanly(game);
        }

        // The data directory still holds the pages and version mark of the first start, so only
        // the changed version in the copied game can cause the extraction awaited below.
        var (executable, version, files) = GameWithNewPageVersion();
        using (var game = LiveGame.Start(executable, "--windowed", "1280x720", "--no-intro", "--data-dir", data))
        {
            game.WaitFor($"Vesperine extracted {files} files (v={version}) in ");
            game.WaitFor("Vesperine live frame handed off: ");
            Assert.Null(game.Find("Vesperine assets cache hit"));
            CloseCleanly(game);
        }

        var pages = Path.Combine(data, "VesperineHtml");
        Assert.Equal(version, File.ReadAllText(Path.Combine(pages, ".vesperine-version")));
        Assert.Equal(AddedNote, File.ReadAllText(Path.Combine(pages, "assets", "added-note.txt")));
        AssertNoErrorLogged(data);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private const string AddedNote = "listed only in the new version";

    /// <summary>
    /// Pictures the window until it shows the cover: the city picture letterboxed in black, as the
    /// page never is. The cover must be caught before the page takes over.
    /// </summary>
    private static Screenshot CaptureCover(LiveGame game, string path)
    {
        while (game.Find("Vesperine live frame handed off") is null)
        {
            game.Capture(path);
            var picture = Screenshot.Load(path);
            // The top and bottom 90 rows must be almost black, in a 720-pixel window rows 0 to 89
            // and 630 to 719. An all-black frame would pass that too, so more than 1000 colours
            // are required as well.
            if (picture.BrightestIn(0, 0, picture.Width, 90) < 8 && picture.BrightestIn(0, picture.Height - 90, picture.Width, 90) < 8 && picture.Colours() > 1000)
            {
                return picture;
            }

            Thread.Sleep(100);
        }

        throw new Xunit.Sdk.XunitException($"The city cover was never seen before the page took over.\n{game}");
    }

    /// <summary>A copy of the built game whose page archive carries a new version listing one more file.</summary>
    private (string Executable, string Version, int Files) GameWithNewPageVersion()
    {
        var folder = Path.Combine(root, "game");
        var shipped = Path.GetDirectoryName(GameProcess.Executable)!;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var executable = Path.Combine(folder, Path.GetFileName(GameProcess.Executable));
        // Changes to an archive opened for update are written when it is disposed, which happens
        // as this method returns and so before the caller starts the copy.
        using var archive = ZipFile.Open(Path.Combine(folder, DesktopOptions.PageArchive), ZipArchiveMode.Update);
        var entry = archive.GetEntry("Vesperine/vesperine-manifest.json")!;
        JsonNode manifest;
        // The reader has its own scope because the entry's stream must be closed before the entry
        // can be deleted.
        using (var reader = new StreamReader(entry.Open()))
        {
            manifest = JsonNode.Parse(reader.ReadToEnd())!;
        }

        var version = manifest["version"]!.GetValue<string>() + "-next";
        manifest["version"] = version;
        manifest["main"]!.AsArray().Add("assets/added-note.txt");
        // CreateEntry does not replace an entry of the same name, so without this deletion the
        // archive would hold two manifests.
        entry.Delete();
        Write(archive, "Vesperine/vesperine-manifest.json", manifest.ToJsonString());
        Write(archive, "Vesperine/assets/added-note.txt", AddedNote);
        // Counted after the note was added: 3 boot and 5 main files in the shipped manifest would
        // give 9, the number the game must log.
        var files = manifest["boot"]!.AsArray().Count + manifest["main"]!.AsArray().Count;
        return (executable, version, files);
    }

    private static void Write(ZipArchive archive, string name, string text)
    {
        // Disposing the writer flushes the text into the entry. The default encoding writes no
        // byte order mark.
        using var writer = new StreamWriter(archive.CreateEntry(name).Open());
        writer.Write(text);
    }

    private void CloseCleanly(LiveGame game)
    {
        var code = game.Close();
        // Logged before the assertions so that the game's output is also there when they fail.
        output.WriteLine(game.ToString());
        Assert.True(code == 0, $"exit {code}\n{game}");
        Assert.Contains("Vesperine closed cleanly.", game.Output, StringComparison.Ordinal);
    }

    private static void AssertNotBlank(Screenshot shot)
    {
        var colours = shot.Colours();
        Assert.True(colours > 40, $"{shot} has only {colours} colours");
    }

    /// <summary>Each screen is pictured once its own fade or curtain is over.</summary>
    private void AssertSettled(Screenshot shot)
    {
        var deviation = shot.GreyDeviation();
        output.WriteLine($"{shot}: grey deviation {deviation:F3}");
        // The limit lies between the values Screenshot gives for a fade from black, about 0.007,
        // and for a settled screen, 0.05 and more.
        Assert.True(deviation > 0.03, $"{shot} is nearly flat (grey deviation {deviation:F3}): caught mid-transition");
    }

    private static int InkIn(Screenshot shot, (int X, int Y, int W, int H) area) => shot.InkIn(area.X, area.Y, area.W, area.H);

    private static void AssertNoErrorLogged(string data) =>
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(data, "vesperine.log")), StringComparison.Ordinal);

    private static JsonNode StoredProducer(string data)
    {
        var preferences = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")))!;
        // The preference value is itself a string of JSON, so it needs a second parse.
        return JsonNode.Parse(preferences["Vesperine.Producer"]!.GetValue<string>())!;
    }

    private static string VersionIn(string line) => VersionPattern().Match(line) is { Success: true } m ? m.Groups[1].Value : throw new FormatException(line);

    private static string KeptFolder(string name)
    {
        var folder = Path.Combine(Kept, name);
        // Pictures left by an earlier run would break the exact file list and could be mistaken
        // for new ones.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Captures what stands between "(v=" and the next closing parenthesis: "(v=abc) in" gives
    /// "abc". An empty version does not match, and VersionIn then throws with the whole line.
    /// </summary>
    [GeneratedRegex(@"\(v=([^)]+)\)")]
    private static partial Regex VersionPattern();
}
