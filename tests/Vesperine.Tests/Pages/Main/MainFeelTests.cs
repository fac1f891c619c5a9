/*
 * Drives the main page through control ids, host commands and pointer events, then checks the
 * sound, story, volume and cursor messages it posts. Every test opens its own MainFixture, whose
 * recording channel keeps messages in posting order, so counts and positions can be compared. The
 * pointer tests put a MainInput over the page and lay it out at 1280 by 720 before looking up
 * where a control lies.
 */
using System.Text.Json.Nodes;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainFeelTests
{
    [Fact]
    public void The_story_runs_ducked_is_logged_as_start_and_end_and_is_not_shown_again_once_saved()
    {
        var page = new MainFixture().Open();
        // With no stored progress the opening story is due, so StartLive presses StoryNext until
        // the run setup appears. The story is thus read to its end, and "interrupted" has to be
        // false.
        page.StartLive();

        var ducks = page.Channel.Events("audio.duck").Select(j => JsonNode.Parse(j)!).ToList();
        // One on and one off, in this order; without the off the channel would stay ducked after
        // the story.
        Assert.Equal([("cine", true), ("cine", false)], ducks.Select(d => (d["channel"]!.GetValue<string>(), d["on"]!.GetValue<bool>())));
        Assert.Single(page.Channel.Events("story.start"));
        Assert.False(JsonNode.Parse(Assert.Single(page.Channel.Events("story.end")))!["interrupted"]!.GetValue<bool>());
        var storyAt = page.Channel.Posted.FindIndex(m => m.name == "story.start");
        var duckAt = page.Channel.Posted.FindIndex(m => m.name == "audio.duck");
        // FindIndex gives -1 for no match, but both events were proved present above, so this
        // compares real positions.
        Assert.True(storyAt < duckAt);

        page.Complete(page.Main.Live!.BattleId!);
        Assert.True(JsonNode.Parse(page.LastSave().json!)!["meta"]!["first"]!["opening"]!.GetValue<bool>());
        // The answer has to carry the id of the save request it belongs to.
        page.Saved(page.LastSave().requestId!, 1);
        page.EndRun();
        page.StartLive();
        // The channel still holds the first run's events, so a single start means the second run
        // posted none.
        Assert.Single(page.Channel.Events("story.start"));
    }

    [Fact]
    public void Tapping_an_idol_plays_one_line_and_waits_for_its_end()
    {
        var page = new MainFixture().Open();
        page.Main.Activate(MainControls.Idol(100));
        page.Main.Activate(MainControls.Idol(100)); // while the line plays

        var voice = JsonNode.Parse(Assert.Single(page.Channel.Events("audio.voice")))!;
        Assert.Equal(100, voice["idol"]!.GetValue<int>());
        var line = voice["id"]!.GetValue<string>();
        Assert.Equal(line, page.Main.Speaking!.id);
        // An end that names another line must not free the idol; only the id that is playing does.
        page.Main.Command("audio.voiceEnd", """{"id":"another"}""");
        Assert.NotNull(page.Main.Speaking);
        page.Main.Command("audio.voiceEnd", $$"""{"id":"{{line}}"}""");
        Assert.Null(page.Main.Speaking);
        // Two effects after two taps, though only one line was started.
        Assert.Equal(2, page.Channel.Events("audio.sfx").Count);
        page.Main.Activate(MainControls.Idol(100));
        // If this tap had posted nothing, the last event would still be the first line and the
        // check would fail too.
        Assert.NotEqual(line, JsonNode.Parse(page.Channel.Events("audio.voice")[^1])!["id"]!.GetValue<string>());
    }

    [Fact]
    public void Screens_have_their_music_scenes()
    {
        var page = new MainFixture().Open();
        page.Main.Activate(MainControls.OpenSettings);
        page.Main.Activate(MainControls.Back);
        page.Main.Activate(MainControls.OpenEditor);
        // Opening the page gives the first "lobby", and Back from the settings gives the second.
        Assert.Equal(["lobby", "system", "lobby", "system"], page.Channel.Events("audio.scene").Select(MainLifeTests.SceneOf));
    }

    [Theory]
    [InlineData(MainScreen.Hub, "hub.live", "pointer")]
    [InlineData(MainScreen.Hub, "idol:101", "pointer")]
    [InlineData(MainScreen.Hub, null, "default")]
    [InlineData(MainScreen.Settings, "slider:music", "grab")]
    [InlineData(MainScreen.Editor, "field:0", "text")]
    public void The_cursor_under_the_pointer_is_told_to_the_host_when_it_changes(MainScreen screen, string? control, string cursor)
    {
        var page = new MainFixture().Open();
        if (screen != MainScreen.Hub)
        {
            page.Main.Activate(screen == MainScreen.Settings ? MainControls.OpenSettings : MainControls.OpenEditor);
        }

        var input = new MainInput(page.Main);
        input.Layout(1280, 720);
        // A null control means a point over no control, near the lower left corner.
        var (x, y) = control is null ? (5f, 700f) : input.Find(control)!.Value.Centre;
        input.Pointer(new PagePointer(PointerAction.Move, x, y));
        // One pixel further is still the same target, so this move must not post the cursor again.
        input.Pointer(new PagePointer(PointerAction.Move, x + 1, y));

        var cursors = page.Channel.Posted.Where(m => m.type == "cursor").Select(m => m.name).ToList();
        Assert.Equal([cursor], cursors);
    }

    [Fact]
    public void A_held_slider_shows_grabbing_and_sends_the_volume_once_when_let_go()
    {
        var page = new MainFixture().Open();
        page.Main.Command("audio.settings", """{"music":0.8,"voice":1,"sfx":0.5,"mute":false}""");
        page.Main.Activate(MainControls.OpenSettings);
        var input = new MainInput(page.Main);
        input.Layout(1280, 720);
        var track = input.Find("slider:voice")!.Value.Bounds;
        var y = track.Y + (track.Height / 2);

        // The value follows the place along the track: 0.9 of the width at the press, 0.25 at the
        // release, and only the latter may be sent.
        input.Pointer(new PagePointer(PointerAction.Press, track.X + (track.Width * 0.9f), y));
        input.Pointer(new PagePointer(PointerAction.Move, track.X + (track.Width * 0.25f), y));
        Assert.Empty(page.Channel.Events("audio.settings"));
        input.Pointer(new PagePointer(PointerAction.Release, track.X + (track.Width * 0.25f), y));

        var sent = JsonNode.Parse(Assert.Single(page.Channel.Events("audio.settings")))!;
        Assert.Equal(0.25, sent["voice"]!.GetValue<double>(), 3);
        Assert.Equal(0.8, sent["music"]!.GetValue<double>(), 3); // the host's other values stay
        Assert.Equal(0.5, sent["sfx"]!.GetValue<double>(), 3);
        // The press posts "grabbing" and the release "grab"; the move between them posts no
        // cursor.
        Assert.Equal(["grabbing", "grab"], page.Channel.Posted.Where(m => m.type == "cursor").Select(m => m.name));

        page.Main.Activate(MainControls.Mute);
        Assert.True(JsonNode.Parse(page.Channel.Events("audio.settings")[^1])!["mute"]!.GetValue<bool>());
    }
}
