/*
 * Checks the tables that tie the main page together: the list of screens against the screen keys
 * and the run's flow kinds, and the names of the commands it answers. The second class tests the
 * stack that opens and closes screens, using probe screens that write each call they get into a
 * shared list. Adding a screen, a flow kind or a command therefore means bringing these tables and
 * the expected lists into line.
 */
using System.Reflection;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainScreensTests
{
    [Fact]
    public void Every_screen_key_has_one_screen_with_a_painter_and_every_run_step_has_its_screen()
    {
        var main = new MainFixture().Main;
        var keys = Enum.GetValues<MainScreen>();
        // The two sequences are compared in order, so a screen that is missing, doubled or out of
        // the enum's order fails here.
        Assert.Equal(keys, main.Screens.Select(s => s.Key));
        // The art catalogs find nothing, so each painter has to be created without any picture at
        // hand.
        var kit = new PaintKit(main, new MainInput(main), new ArtCatalog(_ => null), new CardLooks(main, new ArtCatalog(_ => null)));
        Assert.All(main.Screens, s => Assert.NotNull(s.Painter(kit)));

        // The kinds are read by reflection, so a new one is checked without touching this test.
        // The check for an empty list matters because the loop below would pass without testing
        // anything if the constants stopped being public static fields.
        var kinds = typeof(RunFlowKinds).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToList();
        Assert.NotEmpty(kinds);
        foreach (var kind in kinds)
        {
            Assert.Single(main.Screens, s => s.FlowKinds.Contains(kind));
        }

        // Only the closed page goes unnamed in screenshots.
        Assert.Equal([MainScreen.Closed], main.Screens.Where(s => s.Name is null).Select(s => s.Key));
    }

    [Fact]
    public void The_page_answers_the_hosts_commands_by_name_and_ignores_others()
    {
        var page = new MainFixture();
        // The names are sorted by ordinal comparison before they are compared, so a new command
        // must be put in at its ordinal place in this list.
        Assert.Equal(
            ["audio.settings", "audio.voiceEnd", "battle.accepted", "battle.completed", "battle.rejected", "battle.state", "editor.restore", "editor.restore-error", "editor.saved", PageLanguage.Command, "progress.loaded", "progress.saved"],
            page.Main.Commands.Order(StringComparer.Ordinal));
        page.Open();
        // Opening the page posts messages of its own, so the count is taken after it; the two bad
        // commands must add nothing.
        var before = page.Channel.Posted.Count;
        page.Main.Command("no.such.command", "{}");
        page.Main.Command("battle.state", "not json"); // unreadable: as if not sent
        Assert.Equal(before, page.Channel.Posted.Count);
        Assert.Equal(MainScreen.Hub, page.Main.Screen);
    }
}

/// <summary>
/// Fixes the order in which a stack tells its screens about a change: the screen being left hears
/// first, then the one that takes its place.
/// </summary>
public sealed class ScreenStackTests
{
    [Fact]
    public void Screens_opened_over_others_go_back_to_them_and_a_reset_closes_all_but_one_telling_each_screen_once()
    {
        var seen = new List<string>();
        var main = new MainFixture().Main;
        var (hub, settings, map, live) = (new Probe(main, "hub", seen), new Probe(main, "settings", seen), new Probe(main, "map", seen), new Probe(main, "live", seen));
        var stack = new ScreenStack(hub);

        stack.Push(settings);
        stack.Pop();
        stack.Pop(); // the bottom screen stays
        stack.Push(map);
        // Replacing swaps the top alone: the map leaves and the live enters, while the hub below
        // hears nothing until the reset closes the live and resumes it. The second reset finds the
        // hub already on top and tells no one.
        stack.Replace(live);
        stack.Replace(live); // already shown: nothing
        stack.Reset(hub);
        stack.Reset(hub);

        Assert.Equal(
            ["hub suspending", "settings entering", "settings leaving", "hub resuming", "hub suspending", "map entering", "map leaving", "live entering", "live leaving", "hub resuming"],
            seen);
        Assert.Same(hub, stack.Top);
    }

    /// <summary>
    /// Writes its name and each change of state to the shared list. All probes return the same Key,
    /// yet replacing the map with the live must still swap them, so the stack cannot tell screens
    /// apart by Key. Painter throws because nothing is drawn in this test.
    /// </summary>
    private sealed class Probe(OrvelMain main, string name, List<string> seen) : MainPageScreen(main)
    {
        public override MainScreen Key => MainScreen.Hub;

        public override string? Scene => null;

        public override void Layout(LayoutFrame f, List<MainControl> controls)
        {
        }

        public override void Activate(string control)
        {
        }

        public override void Back()
        {
        }

        public override string? Autoplay(Vesperine.Pages.Main.Autoplay.AutoplayMemory memory) => null;

        public override void Entering() => seen.Add(name + " entering");

        public override void Leaving() => seen.Add(name + " leaving");

        public override void Suspending() => seen.Add(name + " suspending");

        public override void Resuming() => seen.Add(name + " resuming");

        internal override ScreenPainter Painter(PaintKit kit) => throw new NotSupportedException();
    }
}
