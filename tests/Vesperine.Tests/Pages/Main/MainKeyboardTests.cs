/*
 * Sends keys, typed text and gamepad states to a page opened by ScreenRig, then checks the screen
 * shown, the focused control and the messages the page posts. Tab walks the focus to a named
 * control, Focused asserts that the ring can be seen, and Ring finds the ring of whichever page is
 * open. Ring and the function returned by Posted both pump a frame before they read, so a key's
 * effect has arrived when it is checked. The host's side is played by rig.Command, and the live
 * moves on only when such a state or result is fed in, so the order of those calls matters.
 */
using Microsoft.Xna.Framework.Input;
using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

/// <summary>The main page played from the keyboard and the gamepad only, through its page view.</summary>
public sealed class MainKeyboardTests
{
    [Theory]
    [InlineData("hub")]
    [InlineData("story")]
    [InlineData("live")]
    [InlineData("confirm")]
    [InlineData("result")]
    [InlineData("settings")]
    [InlineData("login")]
    [InlineData("city")]
    public void Tab_reaches_every_control_once_and_shift_tab_walks_back(string screen)
    {
        // The order in which the rig lists the controls is taken as the expected tab order, so the
        // test checks the sequence as well as the reach.
        using var rig = ScreenRig.Open(screen);
        var controls = rig.Controls().Select(c => c.Id).ToList();

        var forward = new List<string>();
        var backward = new List<string>();
        for (var i = 0; i < controls.Count; i++)
        {
            rig.View.Key(PageKey.Tab);
            forward.Add(Focused(rig));
        }

        for (var i = 0; i < controls.Count; i++)
        {
            rig.View.Key(PageKey.BackTab);
            backward.Add(Focused(rig));
        }

        Assert.Equal(controls, forward);
        var n = controls.Count;
        // After n tabs the focus rests on the last control, index n - 1, so the walk back starts
        // one before it and the final step wraps round. With three controls, k = 1, 2, 3 gives the
        // indexes 1, 0, 2; adding n keeps the remainder from going negative.
        Assert.Equal(Enumerable.Range(1, n).Select(k => controls[(n - 1 - k + n) % n]), backward);
    }

    [Fact]
    public void A_run_and_its_live_are_played_by_keys_alone_from_the_hub_to_the_finish()
    {
        using var rig = ScreenRig.Open("hub");
        var main = rig.Main!;
        // This is a function, not a snapshot: each call pumps a frame and reads the whole message
        // list again, so later checks also see what was posted earlier.
        var channel = Posted(rig);
        Tab(rig, MainControls.StartLive);
        rig.View.Key(PageKey.Enter);
        Assert.Equal(MainScreen.Story, main.Screen);
        rig.View.Text(" "); // the first control of a new screen has the focus: the next line
        Assert.Equal(1, main.Story.Line);
        rig.View.Key(PageKey.Escape); // skips the story
        Assert.Equal(MainScreen.RunSetup, main.Screen);
        Tab(rig, Vesperine.Pages.Main.Run.RunControls.Level(QuickLevel));
        rig.View.Key(PageKey.Enter);
        Tab(rig, Vesperine.Pages.Main.Run.RunControls.Begin);
        rig.View.Key(PageKey.Enter);
        Assert.Equal(MainScreen.RunMap, main.Screen);
        rig.View.Key(PageKey.Enter); // the first option, a live, has the focus
        Assert.Equal(MainScreen.Live, main.Screen);

        var id = main.Live!.BattleId!;
        rig.Command("battle.state", JsonMapper.ToJson(Awaiting(id, 1, 4, Card("c01-101002"), Card("c05-102001"), Card("c09-103001", "ActionHand", "Action"))));
        // Digits count the hand from one, so "2" plays c05-102001, the second of three cards, and
        // the action carries revision 1 from the state just given.
        rig.View.Text("2");
        // A play waits for the host's answer, so this state at revision 2 is what lets "e" act. It
        // also leaves two cards in the hand, which is why "9" finds nothing and the skip is the
        // second action in the list.
        rig.Command("battle.state", JsonMapper.ToJson(Awaiting(id, 2, 4, Card("c01-101002"), Card("c09-103001", "ActionHand", "Action"))));
        rig.View.Text("9"); // no ninth card: nothing
        rig.View.Text("e");
        var actions = channel().Where(m => m.name == "battle.action").Select(m => JsonMapper.FromJson<BattleActionDto>(m.json!)!).ToList();
        Assert.Equal([("play", "c05-102001", 1), ("skip", null, 2)], actions.Select(a => (a.kind!, a.instanceId, a.expectedRevision)));

        rig.Command("battle.state", JsonMapper.ToJson(Awaiting(id, 3, 3, Card("c01-101002"))));
        rig.View.Key(PageKey.Escape);
        Assert.Equal(MainControls.ConfirmGiveUp, main.Question?.Yes);
        rig.View.Key(PageKey.Enter); // the safe answer has the focus
        Assert.Null(main.Question);
        rig.View.Key(PageKey.Escape);
        rig.View.Key(PageKey.Escape); // Escape answers the question with "keep playing" too
        Assert.Null(main.Question);
        Assert.DoesNotContain(channel(), m => m.name == "run.end");

        // The question opens on the safe answer, so one Tab reaches "yes" and the space presses
        // it. The single run.end that follows proves that the two questions closed earlier sent
        // nothing.
        rig.View.Key(PageKey.Escape);
        rig.View.Key(PageKey.Tab);
        rig.View.Text(" ");
        Assert.Single(channel(), m => m.name == "run.end");
        // Confirming only posts run.end; the result screen appears once the host reports the
        // battle as completed.
        rig.Command("battle.completed", JsonMapper.ToJson(new BattleResultDto { battleId = id, outcome = "Cancelled", reason = "Abandoned" }));
        Assert.Equal(MainScreen.Result, main.Screen);
        rig.View.Key(PageKey.Enter);
        Assert.Equal(MainScreen.RunFinish, main.Screen); // giving the live up gave the run up
        rig.View.Key(PageKey.Enter);
        Assert.Equal(MainScreen.Hub, main.Screen);
    }

    [Fact]
    public void A_story_reached_by_the_pointer_reads_on_with_enter_or_space_before_any_control_is_focused()
    {
        using var rig = ScreenRig.Open("story");
        var main = rig.Main!;
        Assert.Equal(MainScreen.Story, main.Screen);
        // No key has been sent yet, so nothing is focused. The Enter and the space below must
        // therefore reach the story itself, each moving it on by one line.
        Assert.Null(Ring(rig).Focused);
        var line = main.Story.Line;
        rig.View.Key(PageKey.Enter);
        Assert.Equal(line + 1, main.Story.Line);
        rig.View.Text(" ");
        Assert.Equal(line + 2, main.Story.Line);
    }

    [Fact]
    public void Escape_leaves_settings_and_editor_arrows_move_a_focused_volume_and_enter_edits_a_field()
    {
        using var rig = ScreenRig.Open("settings");
        var main = rig.Main!;
        rig.Command("audio.settings", """{"music":0.5,"voice":1,"sfx":0.5,"mute":false}""");
        Tab(rig, MainControls.Slider("music"));
        // Each press lowers the volume by a tenth: 0.5, 0.4, 0.3. The check compares three
        // decimals because float steps need not land exactly on 0.3.
        rig.View.Key(PageKey.Left);
        rig.View.Key(PageKey.Left);
        Assert.Equal(0.3f, main.Settings.Values.music, 3);
        Assert.Equal(MainControls.Slider("music"), Focused(rig)); // the arrows moved the volume, not the focus
        rig.View.Key(PageKey.Escape);
        Assert.Equal(MainScreen.Hub, main.Screen);

        main.Activate(MainControls.OpenEditor);
        rig.Frames(1);
        Tab(rig, MainControls.Field(0));
        // Enter starts editing the focused field and End moves to the end of its text, so the
        // typed characters are added after what was there, as EndsWith expects.
        rig.View.Key(PageKey.Enter);
        rig.View.Key(PageKey.End);
        rig.View.Text(" 二");
        rig.View.Key(PageKey.Tab); // keeps the text and goes on to the next control
        Assert.EndsWith(" 二", main.Editor!.Fields[0].Text, StringComparison.Ordinal);
        Assert.NotEqual(MainControls.Field(0), Focused(rig));
        // The Tab above already left the field, so a single Escape goes from the editor to the
        // hub.
        rig.View.Key(PageKey.Escape);
        Assert.Equal(MainScreen.Hub, main.Screen);
    }

    [Fact]
    public void The_gamepad_moves_the_focus_activates_with_a_and_goes_back_with_b()
    {
        using var rig = ScreenRig.Open("hub");
        var main = rig.Main!;
        var pad = new GamepadKeys();
        var ms = 0L;
        // One call is a full press and release: the wanted state is read first, then a neutral
        // one, so that the next call counts as a new press. The clock moves 16 ms per reading, so
        // the first call reads at 16 and 32. Keys found in Pressed go to the view like keyboard
        // keys, and a frame follows each reading.
        void Press(Buttons buttons, float stickX = 0, float stickY = 0)
        {
            foreach (var state in new[] { GamepadKeys.State(buttons, stickX, stickY), GamepadKeys.State(0) })
            {
                pad.Read(state, ms += 16);
                foreach (var key in pad.Pressed)
                {
                    rig.View.Key(key);
                }

                rig.Frames(1);
            }
        }

        Press(Buttons.DPadRight); // nothing focused yet: the first control
        Assert.Equal(MainControls.Idol(100), Focused(rig));
        // No button is held here; the stick pushed to 0.9 alone moves the focus one control to the
        // right.
        Press(0, stickX: 0.9f);
        Assert.Equal(MainControls.Idol(101), Focused(rig));
        Press(Buttons.DPadDown); // the nearest control below
        Assert.Equal(MainControls.OpenHistory, Focused(rig));
        Press(Buttons.A);
        Assert.Equal(MainScreen.History, main.Screen);
        Press(Buttons.B);
        Assert.Equal(MainScreen.Hub, main.Screen);
    }

    /// <summary>
    /// Presses Tab until the control has the focus, and not at all if it already has it. The limit
    /// of 40 presses ends the loop when the control cannot be reached, and the last assertion then
    /// names the control where the focus stopped.
    /// </summary>
    private static void Tab(ScreenRig rig, string control)
    {
        for (var i = 0; i < 40 && Ring(rig).Focused != control; i++)
        {
            rig.View.Key(PageKey.Tab);
        }

        Assert.Equal(control, Focused(rig));
    }

    /// <summary>
    /// A focus that the player cannot see counts as a failure, so the ring must be visible before
    /// its control is returned.
    /// </summary>
    private static string Focused(ScreenRig rig)
    {
        var ring = Ring(rig);
        Assert.True(ring.Visible);
        return ring.Focused!;
    }

    /// <summary>
    /// Pumps a frame so that the last key has taken effect, then picks the ring: on an entry page
    /// the city has its own and the other screens use the login's, otherwise it is that of the main
    /// page's input. It may return a ring with nothing focused, which Focused does not allow for.
    /// </summary>
    private static FocusRing Ring(ScreenRig rig)
    {
        rig.Frames(1);
        return rig.Entry is { } e ? (e.Screen == Vesperine.Pages.Entry.EntryScreen.City ? e.CityFocus : e.Login.Focus) : ((OrvelPage)rig.View.NativePage!).Input!.Focus;
    }

    /// <summary>
    /// Keeps just the messages of type "main-event", the envelope in which the page's named events
    /// travel, so other traffic cannot upset the counts.
    /// </summary>
    private static Func<List<Message>> Posted(ScreenRig rig) =>
        () =>
        {
            rig.Frames(1); // what the page posted is delivered on the next pump
            return [.. rig.Pages.Messages.Select(JsonMapper.FromJson<Message>).Where(m => m!.type == "main-event").Select(m => m!)];
        };
}
