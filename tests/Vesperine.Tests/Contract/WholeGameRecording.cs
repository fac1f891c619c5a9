using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vesperine.Battle;
using Vesperine.Pages;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Storage;
using Vesperine.Shell;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Contract;

/// <summary>
/// One whole game on the headless engine with the shipped pages: the boot intro, login, city, an
/// autoplayed run with its lives, the way back to the entry page, then an editor draft saved and
/// restored. Every crossing between host and page and every stored file is one entry.
/// </summary>
internal static partial class WholeGameRecording
{
    /// <summary>Seed of the main page's lives, so the run is the same each time.</summary>
    private const int Seed = 11;

    /// <summary>The draft the page saves after the run: small, but a pack the storage accepts.</summary>
    private const string DraftSave = """{"revision":7,"envelope":{"schemaVersion":2,"contentVersion":"orvel-flow-20261012-1","json":"{\"cards\":[]}"}}""";

    public static List<string> Record()
    {
        var autoplay = new GameAutoplay();
        var shown = autoplay.MainOptions();
        var options = new MainPageOptions
        {
            Autoplay = shown.Autoplay,
            AutoplayFinished = shown.AutoplayFinished,
            Random = () => new Random(Seed),
        };
        var pages = new PageWebViewFactory(StandardPages.Catalog(options));
        var views = new RecordingWebViews(pages);
        using var headless = new HeadlessEngine(webViews: views);
        pages.Follow(headless.Engine);
        CopyPages(Path.Combine(headless.Application.PackagedAssetsRoot, "Vesperine"));

        var host = headless.Scene.CreateObject("Vesperine");
        host.AddComponent<VesperineWebView>();
        var battles = host.Add(new BattleSessionHost { database = Pages.Main.Run.ShippedGame.Database() });
        host.AddComponent<BattleWebBridge>();
        for (var t = 0.0; t < 180 && !autoplay.Done; t += headless.Clock.FrameDuration)
        {
            headless.Frames();
            autoplay.Update(pages.Last, headless.Engine.Clock.RealtimeSinceStartup);
        }

        Assert.True(autoplay.Done, "stopped at " + autoplay.Stage);
        Assert.True(autoplay.Outcome!.Succeeded, autoplay.Outcome.Reason);

        // The editor is not part of the autoplay: its page messages are posted as the main page would.
        Post(views, headless, """{"type":"main-event","name":"editor.save","json":""" + JsonSerializer.Serialize(DraftSave) + "}");
        Post(views, headless, """{"type":"main-ready"}""");
        Assert.True(battles.ReplayWrites.Wait(TimeSpan.FromSeconds(10)), "the replays were not written");

        var entries = views.Crossings.ToList();
        entries.AddRange(StoredFiles(headless.Application.PersistentDataPath));
        return Steady(entries, PackagedFiles.FileUrl(headless.DataFolder), headless.DataFolder);
    }

    private static void Post(RecordingWebViews views, HeadlessEngine headless, string text)
    {
        views.Host!.OnMessage!(text);
        headless.Frames(3);
    }

    private static void CopyPages(string folder)
    {
        var source = MainFixture.PageFolder;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Each file under the data folder, by path, with its bytes as text where they are UTF-8.</summary>
    private static IEnumerable<string> StoredFiles(string dataPath)
    {
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        foreach (var path in Directory.GetFiles(dataPath, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(dataPath, path).Replace('\\', '/');
            if (name.StartsWith("Packaged/", StringComparison.Ordinal))
            {
                continue; // the pages as shipped, not stored by the game
            }

            var bytes = File.ReadAllBytes(path);
            string body;
            try
            {
                body = "text " + strict.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                body = "base64 " + Convert.ToBase64String(bytes);
            }

            yield return "file " + name + " " + body;
        }
    }

    /// <summary>
    /// Replaces what differs from run to run and carries no meaning (the temporary folder, fresh
    /// ids, the title call drawn at random) with placeholders, each id numbered by its first
    /// appearance so a changed use still shows.
    /// </summary>
    private static List<string> Steady(List<string> entries, string folderUrl, string folder)
    {
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        string Name(Match m)
        {
            if (!ids.TryGetValue(m.Value, out var name))
            {
                name = "ID" + (ids.Count + 1);
                ids[m.Value] = name;
            }

            return name;
        }

        return entries
            .Select(e => e.Replace(folderUrl, "file:///data", StringComparison.Ordinal).Replace(folder, "/data", StringComparison.Ordinal))
            .Select(e => FreshId().Replace(e, Name))
            .Select(e => TitleCall().Replace(e, "${key}IDOL"))
            .ToList();
    }

    // Fresh ids: a request's 32 hex digits, a run's 12, a live's 8 after its round, a producer's
    // VE-XXXX-XXXX; inside an escaped string they follow the quote's own hex digits.
    [GeneratedRegex("(?:(?<![0-9a-fA-F])|(?<=u0022))(?:[0-9a-f]{32}|(?<=run-)[0-9a-f]{12}|(?<=-r[0-9]+-)[0-9a-f]{8}|(?<=VE-)[0-9A-F]{4}-[0-9A-F]{4})(?![0-9a-fA-F])")]
    private static partial Regex FreshId();

    [GeneratedRegex("""(?<key>"Vesperine\.TitleVoice\.Last":)[0-9]+""")]
    private static partial Regex TitleCall();
}
