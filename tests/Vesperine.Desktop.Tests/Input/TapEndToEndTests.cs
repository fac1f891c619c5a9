using System.Text.Json.Nodes;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.EndToEnd;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Input;

/// <summary>
/// A whole visit played with taps only: every press is followed at once by its release, as a
/// touchpad's tap-to-click or xdotool's click sends them, so both land in one frame.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class TapEndToEndTests(ITestOutputHelper output) : IDisposable
{
    // Controls in a 1280x720 window, the pages' design size.
    private static readonly (int X, int Y) NameField = (640, 326), Female = (527, 395), Register = (640, 472);
    private static readonly (int X, int Y) CityEntry = (650, 592);
    private static readonly (int X, int Y) StartLive = (320, 605), StoryNext = (640, 545), Skip = (1140, 332), Continue = (640, 620);
    // The first option lies on a node of the map's bottom row whether the map has three lanes or four.
    private static readonly (int X, int Y) ShortLevel = (1010, 360), Begin = (1050, 620), FirstOption = (450, 540), GiveUpRun = (200, 620), Close = (640, 620);
    private static readonly (int X, int Y) ConfirmGiveUpRun = (800, 436), StorySkip = (1160, 62);

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-taps-").FullName;

    [Fact]
    public void Taps_alone_log_in_with_a_pasted_name_reach_the_hub_and_play_a_run_with_a_live_to_its_saved_finish()
    {
        var data = Path.Combine(root, "data");
        using var game = LiveGame.Start(GameProcess.Executable, "--windowed", "1280x720", "--no-intro", "--data-dir", data, "--screenshot", Path.Combine(root, "shots"));
        game.WaitFor("-entry-login.png");
        Tap(game, NameField);
        game.Type("Tap");

        // Select all and paste over it, then take back the last character: a ZWJ sequence of five code units.
        using (LiveGame.HoldClipboard("李明\U0001F469\u200D\U0001F3A4"))
        {
            game.Keys("ctrl+a", "ctrl+v", "BackSpace");
        }

        Tap(game, Female);
        Tap(game, Register);
        game.WaitFor("-entry-city.png");
        Tap(game, CityEntry);
        game.WaitFor("-main-hub.png");
        TapUntil(game, StartLive, "-main-story.png", "-main-runsetup.png");
        TapUntil(game, StoryNext, "-main-runsetup.png");
        Tap(game, ShortLevel);
        TapUntil(game, Begin, "-main-runmap.png");
        TapUntil(game, FirstOption, "-main-live.png");
        TapUntil(game, Skip, "-main-result.png");
        Tap(game, Continue);
        // A won live offers a reward (skipped at the same place as the map's next round), a lost one goes to the map;
        // giving the run up there is asked first.
        for (var tap = 0; tap < 21 && game.Find("-main-runfinish.png") is null; tap++)
        {
            Tap(game, (tap % 3) switch { 0 => Begin, 1 => GiveUpRun, _ => ConfirmGiveUpRun });
            Thread.Sleep(400);
        }

        TapUntil(game, Close, "-main-runfinish.png");
        Thread.Sleep(400);
        Tap(game, Close);
        game.WaitForLines("-main-hub.png", 2);
        var progress = Path.Combine(data, "OrvelSave", "progress-main-v1.json");
        output.WriteLine(game.ToString());
        Assert.Equal(0, game.Close());

        var producer = JsonNode.Parse(JsonNode.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")))!["Vesperine.Producer"]!.GetValue<string>())!;
        Assert.Equal("李明", producer["name"]!.GetValue<string>());
        Assert.Equal("female", producer["gender"]!.GetValue<string>());
        var envelope = JsonNode.Parse(File.ReadAllText(progress))!;
        var document = JsonNode.Parse(envelope["json"]!.GetValue<string>())!;
        Assert.Null(document["activeRun"]);
        Assert.Equal(1, document["career"]!["runs"]!.GetValue<double>());
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static void Tap(LiveGame game, (int X, int Y) at) => game.Tap(at.X, at.Y);

    /// <summary>
    /// Taps a control again and again (a story line, a turn) until one of the screens is reached; a story a run
    /// event brings up on the way is skipped with its own button.
    /// </summary>
    private static void TapUntil(LiveGame game, (int X, int Y) at, params string[] screens)
    {
        for (var tap = 0; tap < 80; tap++)
        {
            if (screens.Any(s => game.Find(s) is not null))
            {
                return;
            }

            var story = !screens.Any(s => s.Contains("-main-story", StringComparison.Ordinal)) && game.OnStory();
            Tap(game, story ? StorySkip : at);
            Thread.Sleep(story ? 700 : 350);
        }

        throw new Xunit.Sdk.XunitException($"Tapping at {at} never reached {string.Join(" or ", screens)}.\n{game}");
    }
}
