/*
 * Checks how keys, text, presses and pad buttons move and use the focus. A FocusRing is given its
 * controls anew each frame, by Begin and then Add in Tab order, and keeps the focused id between
 * frames; its Key and Text answer with a FocusAction. GamepadKeys turns pad states with timestamps
 * into the same page keys, so both inputs can drive one ring. Grid builds the five-control layout,
 * Walk records where keys lead, and Relist plays the next frame's listing on an existing ring.
 */
using Microsoft.Xna.Framework.Input;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class FocusRingTests
{
    // a b
    // c d
    //  e   (a wide control under both columns)
    private static FocusRing Grid(params string[] leaveOut)
    {
        var ring = new FocusRing();
        ring.Begin();
        foreach (var (id, bounds) in new[]
        {
            ("a", new Rect(0, 0, 100, 50)), ("b", new Rect(200, 0, 100, 50)),
            ("c", new Rect(0, 100, 100, 50)), ("d", new Rect(200, 100, 100, 50)),
            ("e", new Rect(0, 200, 300, 50)),
        })
        {
            if (!leaveOut.Contains(id))
            {
                ring.Add(id, bounds);
            }
        }

        return ring;
    }

    /// <summary>
    /// Gives the focused id after each key, or "-" for a key that was not answered with Moved. Join
    /// runs the lazy Select at once and in order, so calling Walk just for its key presses works
    /// too.
    /// </summary>
    private static string Walk(FocusRing ring, params PageKey[] keys) =>
        string.Join(' ', keys.Select(k => ring.Key(k) == FocusAction.Moved ? ring.Focused : "-"));

    /// <summary>
    /// Tab wraps from e to a, and BackTab with no focus starts at e. In the third row the first
    /// Down only lands on a; Up from e finds c and d equally far and takes c, the earlier one. An
    /// arrow with nothing in its direction keeps the focus but still answers Moved, as "a a a"
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { PageKey.Tab, PageKey.Tab, PageKey.Tab, PageKey.Tab, PageKey.Tab, PageKey.Tab }, "a b c d e a")]
    [InlineData(new[] { PageKey.BackTab, PageKey.BackTab, PageKey.Tab }, "e d e")]
    [InlineData(new[] { PageKey.Down, PageKey.Right, PageKey.Down, PageKey.Down, PageKey.Up, PageKey.Left }, "a b d e c c")]
    [InlineData(new[] { PageKey.Tab, PageKey.Left, PageKey.Up }, "a a a")]
    public void Tab_walks_the_list_in_order_and_arrows_go_to_the_nearest_control_that_way(PageKey[] keys, string focused)
    {
        Assert.Equal(focused, Walk(Grid(), keys));
    }

    [Fact]
    public void The_focus_is_kept_by_id_across_frames_and_passes_to_the_control_now_at_its_place()
    {
        var ring = Grid();
        Walk(ring, PageKey.Tab, PageKey.Tab, PageKey.Tab);
        Assert.Equal("c", ring.Focused);

        // The next frame lists the same controls afresh, one fewer before the focused one.
        ring = Relist(ring, "a");
        Assert.Equal("c", ring.Focused);

        // The list was b c d e with c at index 1. Without c it is b d e, and index 1 is now d.
        ring = Relist(ring, "a", "c");
        Assert.Equal("d", ring.Focused); // "c" went (a card played): the one now at its place

        ring.Begin();
        Assert.Equal("d", ring.Focused); // an empty frame keeps the focus for when controls return
        // With no controls listed there is nowhere to go, so the key is reported as unused.
        var canvasless = ring.Key(PageKey.Tab);
        Assert.Equal(FocusAction.None, canvasless);
    }

    private static FocusRing Relist(FocusRing ring, params string[] leaveOut)
    {
        // The fresh grid only supplies ids and bounds. They are added to the old ring because the
        // focus under test lives there.
        var fresh = Grid(leaveOut);
        ring.Begin();
        for (var i = 0; i < fresh.Count; i++)
        {
            ring.Add(fresh.IdAt(i), fresh.BoundsAt(i));
        }

        return ring;
    }

    [Fact]
    public void Enter_and_space_activate_only_a_focused_control_escape_goes_back_and_a_press_hides_the_ring()
    {
        var ring = Grid();
        Assert.Equal(FocusAction.None, ring.Key(PageKey.Enter));
        Assert.Equal(FocusAction.None, ring.Text(" "));
        // Going back needs no focused control, and it does not make the ring visible.
        Assert.Equal(FocusAction.Back, ring.Key(PageKey.Escape));
        Assert.False(ring.Visible);

        ring.Key(PageKey.Tab);
        Assert.True(ring.Visible);
        Assert.Equal(FocusAction.Activate, ring.Key(PageKey.Enter));
        Assert.Equal(FocusAction.Activate, ring.Text(" "));
        Assert.Equal(FocusAction.None, ring.Text("1"));
        Assert.Equal(FocusAction.None, ring.Key(PageKey.Backspace));

        // The point lies inside d. A press hides the ring but does not end keyboard use: the Enter
        // below still activates and shows the ring again, while the move between them changes
        // nothing.
        ring.Pointer(new PagePointer(PointerAction.Press, 250, 120));
        Assert.False(ring.Visible);
        ring.Pointer(new PagePointer(PointerAction.Move, 0, 0));
        Assert.Equal(FocusAction.Activate, ring.Key(PageKey.Enter));
        Assert.True(ring.Visible);

        ring.Clear();
        Assert.Null(ring.Focused);
        Assert.False(ring.Visible);
    }

    [Fact]
    public void The_pad_moves_with_the_dpad_or_the_stick_activates_with_a_and_goes_back_with_b()
    {
        var pad = new GamepadKeys();
        var seen = new List<PageKey>();
        void Read(GamePadState state, long ms)
        {
            pad.Read(state, ms);
            seen.AddRange(pad.Pressed.ToArray());
        }

        Read(GamepadKeys.State(Buttons.A), 0);
        Read(GamepadKeys.State(Buttons.A), 1000); // held: pressed once
        Read(GamepadKeys.State(0), 1016);
        Read(GamepadKeys.State(Buttons.B), 1032);
        // The stick counts as Down at -0.9 but not at -0.3, so the next reading adds no key.
        Read(GamepadKeys.State(0, stickY: -0.9f), 1048);
        Read(GamepadKeys.State(0, stickY: -0.3f), 1064); // back inside the threshold
        Read(GamepadKeys.State(Buttons.DPadRight), 1080);
        Assert.Equal([PageKey.Enter, PageKey.Escape, PageKey.Down, PageKey.Right], seen);

        seen.Clear();
        // Repeats are timed from the first press at 1080: nothing one millisecond before the delay
        // ends, one key when it does, and another after one repeat interval.
        Read(GamepadKeys.State(Buttons.DPadRight), 1080 + GamepadKeys.RepeatDelayMs - 1);
        Assert.Empty(seen);
        Read(GamepadKeys.State(Buttons.DPadRight), 1080 + GamepadKeys.RepeatDelayMs);
        Read(GamepadKeys.State(Buttons.DPadRight), 1080 + GamepadKeys.RepeatDelayMs + GamepadKeys.RepeatEveryMs);
        Assert.Equal([PageKey.Right, PageKey.Right], seen);

        seen.Clear();
        // A default state is a disconnected pad. It must drop the held button, so that the next
        // reading counts as a new press and gives its key at once.
        Read(default, 5000); // unplugged
        Read(GamepadKeys.State(Buttons.DPadRight), 5016);
        Assert.Equal([PageKey.Right], seen);
    }

    [Fact]
    public void Pad_keys_drive_the_ring_like_the_keyboard()
    {
        var ring = Grid();
        var pad = new GamepadKeys();
        var actions = new List<string>();
        var ms = 0L;
        // The zeros are releases; each button then arrives as a new press. Down finds no focus and
        // lands on a, Right goes to b, and A and B act without moving the focus.
        foreach (var buttons in new Buttons[] { Buttons.DPadDown, 0, Buttons.DPadRight, 0, Buttons.A, 0, Buttons.B })
        {
            pad.Read(GamepadKeys.State(buttons), ms += 16);
            foreach (var key in pad.Pressed)
            {
                actions.Add(ring.Key(key) + ":" + ring.Focused);
            }
        }

        Assert.Equal(["Moved:a", "Moved:b", "Activate:b", "Back:b"], actions);
    }
}
