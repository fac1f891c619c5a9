using System.Diagnostics;
using System.Text.Json.Nodes;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.EndToEnd;

/// <summary>
/// The shipped game played with the keyboard alone, as real X key presses: login, city, a run begun
/// from the hub, its first live to its saved result, the run given up and closed, and the language
/// switched on the settings screen. The
/// pictures of each step are kept under keyboard-screenshots/ and named in the test output.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class KeyboardPlayTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "keyboard-screenshots");

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-keys-").FullName;

    [Fact]
    public void A_run_and_its_live_are_played_from_login_to_the_saved_finish_by_keyboard_only()
    {
        var data = Path.Combine(root, "data");
        if (Directory.Exists(Kept))
        {
            Directory.Delete(Kept, recursive: true);
        }

        var shots = Directory.CreateDirectory(Kept).FullName;
        using var game = LiveGame.Start(GameProcess.Executable, "--windowed", "1280x720", "--no-intro", "--data-dir", data, "--screenshot", shots);
        game.WaitFor("-entry-login.png");
        Thread.Sleep(600);
        Press(game, "Tab"); // the name field is the form's first control
        game.Type("Keys");
        Step(game, "login-typed");
        Press(game, "Return");
        game.WaitFor("-entry-city.png");
        Thread.Sleep(800);
        Press(game, "Tab");
        Step(game, "city-focused");
        Press(game, "Return");

        game.WaitFor("-main-hub.png");
        Thread.Sleep(400);
        for (var i = 0; i < 4; i++)
        {
            Press(game, "Tab"); // the three idols, then the live
        }

        Step(game, "hub-live-focused");
        Press(game, "Return");
        game.WaitFor("-main-story.png");
        Press(game, "Escape"); // skips the story
        game.WaitFor("-main-runsetup.png");
        Thread.Sleep(400);
        for (var i = 0; i < 5; i++)
        {
            Press(game, "Tab"); // from the first idol past the others and two levels to the short one
        }

        Press(game, "Return");
        for (var i = 0; i < 4; i++)
        {
            Press(game, "Tab"); // back, easier, harder, then begin
        }

        Step(game, "run-setup");
        Press(game, "Return");
        game.WaitForLines("-main-story.png", 2); // the idol's chapter opens the run over the map
        Thread.Sleep(400);
        Press(game, "Escape"); // and is skipped, as the opening was
        game.WaitFor("-main-runmap.png");
        Thread.Sleep(400);
        Step(game, "run-map");
        Press(game, "Return"); // the first option, a live, has the focus
        game.WaitFor("-main-live.png");
        Thread.Sleep(500);
        Step(game, "live");

        var limit = Stopwatch.StartNew();
        while (game.Find("-main-result.png") is null && limit.Elapsed < TimeSpan.FromSeconds(90))
        {
            if (game.OnStory())
            {
                Press(game, "Escape"); // the scene the live's end brought is skipped
                Thread.Sleep(600);
                continue;
            }

            Press(game, "1"); // the card in the first hand slot
            Press(game, "e"); // then end the turn
        }

        game.WaitFor("-main-result.png");
        var progress = Path.Combine(data, "OrvelSave", "progress-main-v1.json");
        Until(() => Flow(progress) is "advance" or "rewards", "the live's save");
        Thread.Sleep(400);
        Step(game, "result");
        Press(game, "Tab");
        Press(game, "Return");
        Thread.Sleep(800);
        if (Flow(progress) == "rewards")
        {
            Press(game, "Escape"); // a won live's reward is passed over
            Thread.Sleep(600);
        }

        Press(game, "Tab"); // from the next round past to giving the run up
        Press(game, "Return");
        Thread.Sleep(300);
        Press(game, "Tab"); // the question keeps the run first; on to giving it up
        Press(game, "Return");
        game.WaitFor("-main-runfinish.png");
        Thread.Sleep(400);
        Step(game, "run-finish");
        Press(game, "Return");
        Until(() => Flow(progress) is null, "the finished run's save");
        Thread.Sleep(1200);
        Step(game, "hub-again");

        // The settings screen by keyboard, past the collection and the history: Chinese chosen, kept by the host across starts.
        for (var i = 0; i < 6; i++)
        {
            Press(game, "Tab");
        }

        Press(game, "Return");
        Thread.Sleep(400);
        for (var i = 0; i < 5; i++)
        {
            Press(game, "Tab"); // back, three volumes, mute, then 中文
        }

        Press(game, "space");
        Step(game, "settings-chinese");
        Press(game, "Escape");
        Until(() => StoredLanguage(data) == "zh", "the stored language");

        var career = JsonNode.Parse(JsonNode.Parse(File.ReadAllText(progress))!["json"]!.GetValue<string>())!;
        Assert.Equal(1, career["career"]!["runs"]!.GetValue<double>());
        Assert.Equal(0, game.Close());
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(data, "vesperine.log")), StringComparison.Ordinal);
        output.WriteLine("keyboard walk-through pictures: " + string.Join(", ", Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal)));
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The saved run's step, or null when no run is stored.
    private static string? Flow(string progress)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(progress))?["json"]?.GetValue<string>() is { } json
                ? JsonNode.Parse(json)?["activeRun"]?["flow"]?["kind"]?.GetValue<string>()
                : "unreadable";
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return "unreadable"; // not written yet
        }
    }

    private static string? StoredLanguage(string data)
    {
        var path = Path.Combine(data, "preferences.json");
        return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))?["Vesperine.Language"]?.GetValue<string>() : null;
    }

    private void Step(LiveGame game, string name)
    {
        var path = Path.Combine(Kept, "key-" + name + ".png");
        game.Capture(path);
        var colours = Screenshot.Load(path).Colours();
        output.WriteLine($"{path}: {colours} colours");
        Assert.True(colours > 40, $"{name} shows only {colours} colours");
    }

    // Held across a frame or two: the game reads the keyboard once a frame.
    private static void Press(LiveGame game, string key)
    {
        Xdotool("keydown", key);
        Thread.Sleep(90);
        Xdotool("keyup", key);
        Thread.Sleep(160);
    }

    private static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var tool = Process.Start(start)!;
        tool.WaitForExit();
    }

    private static void Until(Func<bool> condition, string what)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(30), "waited in vain for " + what);
            Thread.Sleep(100);
        }
    }
}
