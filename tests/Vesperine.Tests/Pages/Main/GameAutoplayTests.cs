/*
 * Plays the whole game without a window: GameAutoplay acts on the page frame by frame while a
 * headless engine runs the web view, the battle host and their bridge. The page's files are copied
 * into the engine's packaged assets before the web view is added. Afterwards the test reads the
 * save from disk and checks the screens recorded on the way.
 */
using Vesperine.Battle;
using Vesperine.Pages;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Headless;
using Vesperine.Shell;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class GameAutoplayTests
{
    [Fact]
    public void The_whole_loop_plays_from_the_boot_intro_through_login_and_city_to_a_saved_run_and_back()
    {
        var autoplay = new GameAutoplay();
        var screens = new List<string>();
        var factory = new PageWebViewFactory(StandardPages.Catalog(autoplay.MainOptions(screens.Add)));
        using var headless = new HeadlessEngine(webViews: factory);
        factory.Follow(headless.Engine);
        var source = Path.Combine(PageDrawingTests.RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder");
        var folder = Path.Combine(headless.Application.PackagedAssetsRoot, "Vesperine");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var host = headless.Scene.CreateObject("Vesperine");
        var web = host.AddComponent<VesperineWebView>();
        host.Add(new BattleSessionHost { database = Run.ShippedGame.Database() });
        host.AddComponent<BattleWebBridge>();
        // The limit is 180 seconds of summed frame durations, so a stuck run ends and the assert
        // below names the stage it stopped at.
        for (var t = 0.0; t < 180 && !autoplay.Done; t += headless.Clock.FrameDuration)
        {
            headless.Frames();
            // The view is fetched from the factory anew each frame, so the autoplay acts on the
            // latest one.
            autoplay.Update(factory.Last, headless.Engine.Clock.RealtimeSinceStartup);
        }

        Assert.True(autoplay.Done, "stopped at " + autoplay.Stage);
        Assert.True(autoplay.Outcome!.Succeeded, autoplay.Outcome.Reason);
        Assert.Equal(GameAutoplay.ProducerName, web.Producer.name);
        var envelope = OrvelProgressStorage.Load(Path.Combine(headless.Application.PersistentDataPath, "OrvelSave", "progress-main-v1.json"), out _);
        Assert.Null(System.Text.Json.Nodes.JsonNode.Parse(envelope!.json!)!["activeRun"]); // the run was saved to its finish
        Assert.Equal(["hub", "story", "runsetup", "runmap", "story", "runmap", "deck", "runmap", "live"], screens.Take(9));
        // Only the start, the finish and the end of the route are pinned; the screens between the
        // first live and the finish may vary.
        Assert.Equal(["runfinish", "hub"], screens.SkipWhile(s => s != "runfinish").Take(2));
        Assert.Equal(["history", "hub", "idol-profile", "hub"], screens.TakeLast(4));
    }
}
