/*
 * Drives the entry page through EntryFixture: a test sends host scripts, pointer moves or keys,
 * advances the fixture's clock, then reads the posted messages and the page's screen. The fixture
 * has by then sent "ready", answered the language question unless told not to, and pumped one
 * frame. Its message log runs from the opening of the page, so an assert on the full list also
 * proves that nothing else was posted. Waits usually stop 0.1 s short of a moment and then step
 * 0.2 s, to pin it from both sides.
 */
using Vesperine.Pages.Entry;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class EntryPageTests
{
    [Theory]
    [InlineData("zor")]
    [InlineData("cn")]
    public void The_boot_intro_is_announced_cues_the_title_and_ends_on_the_login(string version)
    {
        using var entry = new EntryFixture(version: version);
        entry.Frames(1);
        Assert.Equal(["ready", "language", "intro " + version], entry.Received);

        entry.Host("window.VesperineBoot&&window.VesperineBoot.start()");
        // Seconds rounds up to whole frames, which overshoots by less than 1/60 s. Stopping 0.1 s
        // early therefore stays short of the cue, and the count of three shows that it has not
        // been posted yet.
        entry.Seconds(BootIntro.TitleMoment - 0.1);
        Assert.Equal(3, entry.Received.Count);
        entry.Seconds(0.2);
        Assert.Equal("intro-cue title " + version, entry.Received[^1]);
        Assert.Equal(EntryScreen.Intro, entry.Entry.Screen);

        // The clock is already about 0.1 s past the title moment, so waiting the whole remaining
        // span ends about 0.1 s after the intro's length.
        entry.Seconds(BootIntro.Length - BootIntro.TitleMoment);
        Assert.Equal(["ready", "language", "intro " + version, "intro-cue title " + version, "intro-end played"], entry.Received);
        Assert.Equal(EntryScreen.Login, entry.Entry.Screen);
    }

    [Fact]
    public void The_intro_starts_on_its_own_when_the_host_never_starts_it_and_can_be_skipped()
    {
        using var entry = new EntryFixture();
        // No start script is sent here. An Escape before the timeout must be ignored, since there
        // is no running intro to skip; the log below has no "intro-end".
        entry.Seconds(BootIntro.StartTimeout - 0.1);
        entry.Pages.View.Key(PageKey.Escape);
        entry.Frames(1);
        Assert.Equal(["ready", "language", "intro zor"], entry.Received);

        // This crosses the timeout, so the same key now skips the intro. The title cue must still
        // be posted ahead of "intro-end skipped", even on so short a run.
        entry.Seconds(0.2);
        entry.Pages.View.Key(PageKey.Escape);
        entry.Frames(1);

        Assert.Equal(["ready", "language", "intro zor", "intro-cue title zor", "intro-end skipped"], entry.Received);
        Assert.Equal(EntryScreen.Login, entry.Entry.Screen);
    }

    [Fact]
    public void Without_the_intro_the_page_presents_its_login_at_once()
    {
        using var entry = new EntryFixture("?kesto=1&intro=0");
        // Waiting longer than a full intro would reveal one that ran in spite of intro=0. A single
        // "presented" message stands where the intro messages would be.
        entry.Seconds(BootIntro.Length + 1);

        Assert.Equal(["ready", "language", "presented zor"], entry.Received);
        Assert.Equal(EntryScreen.Login, entry.Entry.Screen);
    }

    [Fact]
    public void Typing_a_name_and_picking_a_gender_post_the_changed_profile_and_enter_goes_to_the_city()
    {
        using var entry = new EntryFixture("?intro=0");
        var login = entry.Entry.Login;

        entry.Click(login.Name.Bounds);
        // The two leading spaces matter: the profile messages must carry the name trimmed, while
        // "enter" carries it as typed. The three spaces after "enter" in the expected text are one
        // separator from Describe and the two typed ones.
        entry.Pages.View.Text("  李 Producer");
        entry.Click(login.GenderBounds(1));
        // Going back to the field and leaving it with Tab changes nothing, so no third "producer"
        // message may follow the one for the name and the one that adds the gender.
        entry.Click(login.Name.Bounds);
        entry.Pages.View.Key(PageKey.Tab);
        entry.Pages.View.Key(PageKey.Enter);
        entry.Frames(1);

        Assert.Equal(
            ["producer 李 Producer", "producer 李 Producer male", "enter   李 Producer male"],
            entry.Received.Where(m => m.StartsWith("producer", StringComparison.Ordinal) || m.StartsWith("enter", StringComparison.Ordinal)));
        entry.Seconds(1);
        Assert.Equal(EntryScreen.City, entry.Entry.Screen);
    }

    [Fact]
    public void Entering_with_a_blank_name_posts_nothing_and_asks_for_a_name()
    {
        using var entry = new EntryFixture("?intro=0");

        // Three spaces count as no name. The full list below shows that neither "producer" nor
        // "enter" is posted, and the hint tells the player why the page stays.
        entry.Pages.View.Text("   ");
        entry.Pages.View.Key(PageKey.Enter);
        entry.Frames(2);

        Assert.Equal(["ready", "language", "presented zor"], entry.Received);
        Assert.NotEmpty(entry.Entry.Login.Hint);
        Assert.Equal(EntryScreen.Login, entry.Entry.Screen);
    }

    [Fact]
    public void The_host_profile_fills_the_form_and_a_gender_pick_posts_the_change()
    {
        using var entry = new EntryFixture("?intro=0");
        entry.Host("""window.Vesperine.setProducer({"name":"Mika","gender":"female","id":"VE-0A1B-2C3D","registeredAt":"2026-12-18T20:42:40.1234567Z"})""");

        Assert.Equal("Mika", entry.Entry.Login.Name.Text);
        Assert.Equal("female", entry.Entry.Login.Gender);
        Assert.Equal("VE-0A1B-2C3D", entry.Entry.Login.ProducerId);

        // A press in the corner and a Tab move the focus about without an edit. Only a change by
        // the player may post a profile, otherwise the host would be sent back what it has just
        // set.
        entry.Pages.View.Pointer(new PagePointer(PointerAction.Press, 0, 0));
        entry.Pages.View.Key(PageKey.Tab);
        entry.Frames(1);
        Assert.DoesNotContain(entry.Received, m => m.StartsWith("producer", StringComparison.Ordinal));

        // The argument is an expression that reads a member off an object literal, so the script
        // evaluator has to do more here than take a plain string.
        entry.Host("""window.Vesperine.setName(({"name":"111"}).name)""");
        Assert.Equal("111", entry.Entry.Login.Name.Text);
    }

    [Theory]
    [InlineData(0, 1.4)]
    [InlineData(1, 2.4)]
    public void The_city_entry_flies_into_the_main_page(int flight, double seconds)
    {
        using var entry = new EntryFixture("?intro=0");
        entry.Host("window.VesperineNativeBoot={age:0.0000,at:performance.now()};window.Vesperine.apply({\"city\":{\"entryFlight\":" + flight + "}})");
        entry.Host("window.Vesperine.enterCity()");
        // The city has to be on screen before its entry can be clicked, so the test waits for the
        // change that enterCity starts.
        entry.Seconds(1.5);
        Assert.Equal(EntryScreen.City, entry.Entry.Screen);

        entry.Click(EntryButton(entry));
        // Brackets the flight's end: with entryFlight 0 the main page must load between about 1.3
        // s and 1.5 s after the click, and with 1 between about 2.3 s and 2.5 s.
        entry.Seconds(seconds - 0.1);
        Assert.DoesNotContain(entry.Pages.Events, e => e.EndsWith("orvel.html", StringComparison.Ordinal));
        entry.Seconds(0.2);

        Assert.Contains(entry.Pages.Events, e => e.StartsWith("loaded ", StringComparison.Ordinal) && e.EndsWith("/orvel.html", StringComparison.Ordinal));
    }

    [Fact]
    public void The_city_stays_when_the_settings_keep_the_main_page_closed()
    {
        using var entry = new EntryFixture("?intro=0");
        entry.Host("""window.Vesperine.apply({"enterMainUi":false})""");
        entry.Host("window.Vesperine.enterCity()");
        entry.Seconds(1.5);

        entry.Click(EntryButton(entry));
        // Three seconds outlast the longer flight of 2.4 s, so a main page that was going to open
        // would have replaced this one by now.
        entry.Seconds(3);

        Assert.Same(entry.Entry, entry.Pages.View.NativePage);
    }

    [Fact]
    public void Pointing_at_the_form_posts_the_matching_cursor_once_per_change()
    {
        using var entry = new EntryFixture("?intro=0");
        var field = entry.Entry.Login.Name.Bounds;

        // Three moves come before the next frame is pumped. The two inside the field give one
        // "cursor text" and the one outside gives "cursor default", so changes are judged at each
        // move and not once a frame.
        entry.Pages.View.Pointer(new PagePointer(PointerAction.Move, field.X + 5, field.Y + 5));
        entry.Pages.View.Pointer(new PagePointer(PointerAction.Move, field.X + 9, field.Y + 5));
        entry.Pages.View.Pointer(new PagePointer(PointerAction.Move, 1, 1));
        entry.Frames(1);

        Assert.Equal(["ready", "language", "presented zor", "cursor text", "cursor default"], entry.Received);
    }

    [Theory]
    [InlineData("", "packaged")]
    [InlineData("?v=638700000000000000", "custom")]
    [InlineData("http://example.invalid/city.png", "packaged")]
    public void The_city_shows_the_host_picture_or_its_own(string url, string expected)
    {
        using var entry = new EntryFixture("?intro=0");
        // The host names its exported picture as the file's URI followed by a "?v=" stamp.
        var target = url.StartsWith('?') ? new Uri(Path.Combine(entry.Pages.Folder, "city-custom.png")).AbsoluteUri + url : url;

        // Serializing the address escapes it for the script. The test writes no city-custom.png;
        // only the chosen path is compared, and it must come out as a local path without the "?v="
        // stamp.
        entry.Host("window.Vesperine.setBackground((" + System.Text.Json.JsonSerializer.Serialize(new { name = target }) + ").name)");

        var shown = entry.Entry.CityPicturePath;
        Assert.Equal(
            expected == "custom" ? Path.Combine(entry.Pages.Folder, "city-custom.png") : Path.Combine(entry.Pages.Folder, EntryPage.CityPicture),
            shown);
    }

    private static Vesperine.Runtime.Graphics.Rect EntryButton(EntryFixture entry) => entry.Entry.CityEntry;

    /// <summary>
    /// A stored language beats the system's: "zh" gives version cn on a zor system and "en" gives
    /// zor on a cn one, while an empty answer falls back to the system. The last row has no intro,
    /// hence no cue to wait for.
    /// </summary>
    [Theory]
    [InlineData("?kesto=1", "zor", "zh", "intro cn", "cn")]
    [InlineData("?kesto=1", "cn", "en", "intro zor", "zor")]
    [InlineData("?kesto=1", "cn", "", "intro cn", "cn")]
    [InlineData("?kesto=1&intro=0", "zor", "zh", "presented cn", null)]
    public void The_players_language_decides_the_words_and_the_title_version_from_the_first_picture(string query, string system, string stored, string first, string? cue)
    {
        using var entry = new EntryFixture(query, version: system, stored: stored);
        entry.Frames(1);
        // The first announcement must already carry the decided version; one made earlier with the
        // system's version would show up here as an extra message.
        Assert.Equal(["ready", "language", first], entry.Received);
        Assert.Equal(first.EndsWith("cn", StringComparison.Ordinal) ? "zh" : "en", entry.Entry.Texts.Language);

        if (cue is not null)
        {
            entry.Host("window.VesperineBoot&&window.VesperineBoot.start()");
            entry.Seconds(BootIntro.TitleMoment + 0.1);
            Assert.Equal("intro-cue title " + cue, entry.Received[^1]);
        }
    }

    [Fact]
    public void A_host_that_never_names_a_language_gets_the_system_one_after_a_moment()
    {
        using var entry = new EntryFixture("?intro=0", version: "cn", stored: null);
        // With stored null the fixture never answers, so the page holds back its presentation
        // until LanguageWait runs out and then uses the system's language.
        entry.Seconds(EntryPage.LanguageWait - 0.1);
        Assert.Equal(["ready", "language"], entry.Received);
        entry.Seconds(0.2);
        Assert.Equal(["ready", "language", "presented cn"], entry.Received);

        // An answer that comes later still changes the words and the host's title version.
        entry.Host("window.Vesperine.toMain('language',{\"language\":\"en\"})");
        entry.Frames(1);
        // The late answer makes the page post "presented" a second time, now with zor, so the host
        // can follow the change.
        Assert.Equal("presented zor", entry.Received[^1]);
        Assert.Equal("Enter", entry.Entry.Texts["login.enter"]);
    }
}
