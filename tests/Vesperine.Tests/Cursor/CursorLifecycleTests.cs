/*
 * Drives a VesperineCursor component through a headless engine and checks what the recording
 * cursor device was told. Each test builds a CursorScene, adds the component, then alternates an
 * action (a Set, a mouse move, a property change) with Frames or NextChange before it looks at the
 * result. Device.Last and Device.Visible give the state shown, while Device.Changes gives the
 * history, so superfluous calls are caught as well as wrong ones. Losing focus through the engine,
 * disabling and destroying are asserted with no frame in between, because those must act at once.
 */
using System.Numerics;
using Vesperine.Cursor;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Platform;
using Xunit;

namespace Vesperine.Tests.Cursor;

public sealed class CursorLifecycleTests
{
    /// <summary>
    /// The change that hands the pointer back to the system: no image, zero hotspot, automatic
    /// mode. It is compared by value with Device.Last, so all three have to match.
    /// </summary>
    private static readonly CursorChange SystemCursor = new(null, Vector2.Zero, CursorMode.Auto);

    /// <summary>
    /// The same word, other case with a trailing space, and a url list ending in pointer all come
    /// down to the role "pointer", so none of them may count as a switch.
    /// </summary>
    [Theory]
    [InlineData("pointer")]
    [InlineData("POINTER ")]
    [InlineData("url(hand.png), pointer")]
    public void Set_of_the_role_already_shown_keeps_its_animation_running(string again)
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        cursor.Set("pointer");
        // Set came before any frame ran, so the first change is pointer_00 and the second is
        // pointer_01, due after the 100 ms of the first picture.
        var firstAt = scene.NextChange();
        var secondAt = scene.NextChange();
        Assert.Equal("pointer_01", scene.ShownName);

        // Five ticks of 1/1024 s are about 5 ms, well inside the 200 ms of pointer_01, so the
        // repeated Set lands in the middle of a picture.
        scene.Headless.Frames(5);
        cursor.Set(again);
        var thirdAt = scene.NextChange();

        Assert.Equal("pointer_02", scene.ShownName);
        // 200 ms are 204.8 ticks, so the change is due no sooner than the 205th tick, about 0.2002
        // s after the second one.
        Assert.True(thirdAt - secondAt >= 0.2f, "the second frame keeps its full 0.2 s");
        // One change each for pointer_00, pointer_01 and pointer_02; a Set that sent its picture
        // again would make a fourth.
        Assert.Equal(3, scene.Device.Changes.Count(c => c.Image?.Name.StartsWith("pointer", StringComparison.Ordinal) == true));
        Assert.True(secondAt > firstAt);
    }

    [Fact]
    public void Switching_roles_shows_the_new_first_frame_on_the_next_frame()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        scene.Headless.Frames();
        cursor.Set("pointer");
        scene.Headless.Frames();
        Assert.Equal("pointer_00", scene.ShownName);

        cursor.Set("text");
        scene.Headless.Frames();
        Assert.Equal("text_00", scene.ShownName);

        cursor.Set("pointer");
        scene.Headless.Frames();
        Assert.Equal("pointer_00", scene.ShownName);
    }

    /// <summary>
    /// Each row holds a label, a way to leave and the matching way back. The window is half open: x
    /// equal to the width is outside and width - 1 is inside, while 0 is inside and -0.5 is
    /// outside.
    /// </summary>
    public static TheoryData<string, Action<HeadlessEngine>, Action<HeadlessEngine>> WaysOut => new()
    {
        { "right edge", e => e.Mouse.Position = new Vector2(e.Display.Width, 10), e => e.Mouse.Position = new Vector2(e.Display.Width - 1, 10) },
        { "below", e => e.Mouse.Position = new Vector2(10, e.Display.Height), e => e.Mouse.Position = new Vector2(10, e.Display.Height - 1) },
        { "left", e => e.Mouse.Position = new Vector2(-0.5f, 10), e => e.Mouse.Position = new Vector2(0, 10) },
        { "above", e => e.Mouse.Position = new Vector2(10, -1), e => e.Mouse.Position = new Vector2(10, 0) },
        { "mouse unplugged", e => e.Mouse.Present = false, e => e.Mouse.Present = true },
        { "window unfocused", e => e.Application.IsFocused = false, e => e.Application.IsFocused = true },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_the_window_restores_the_system_cursor_and_coming_back_starts_over(string way, Action<HeadlessEngine> leave, Action<HeadlessEngine> comeBack)
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        cursor.Set("pointer");
        // Two changes bring the animation to pointer_01, so that pointer_00 after the return
        // proves a restart rather than a resumed animation.
        scene.NextChange();
        scene.NextChange();
        Assert.Equal("pointer_01", scene.ShownName);

        leave(scene.Headless);
        scene.Headless.Frames();
        Assert.True(SystemCursor == scene.Device.Last, $"{way}: the system cursor is back");
        Assert.True(scene.Device.Visible);

        // The system cursor is sent once on leaving. A count that grew over these frames would
        // mean it is sent again, or that the animation still runs outside.
        var count = scene.Device.Changes.Count;
        scene.Headless.Frames(200);
        Assert.Equal(count, scene.Device.Changes.Count);

        comeBack(scene.Headless);
        scene.Headless.Frames();
        Assert.Equal("pointer_00", scene.ShownName);
    }

    [Fact]
    public void None_hides_the_pointer_inside_the_window_and_restores_it_outside()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        scene.Headless.Frames();

        cursor.Set("none");
        scene.Headless.Frames(30);
        Assert.False(scene.Device.Visible);

        // The role stays "none" throughout and only the mouse moves, so visibility has to follow
        // the position and not just the last Set.
        scene.Headless.Mouse.Position = new Vector2(-5, -5);
        scene.Headless.Frames();
        Assert.True(scene.Device.Visible);
        Assert.Equal(SystemCursor, scene.Device.Last);

        scene.Headless.Mouse.Position = new Vector2(5, 5);
        scene.Headless.Frames();
        Assert.False(scene.Device.Visible);

        cursor.Set("text");
        scene.Headless.Frames();
        Assert.True(scene.Device.Visible);
        Assert.Equal("text_00", scene.ShownName);
    }

    [Fact]
    public void Losing_focus_or_being_disabled_restores_the_system_cursor_at_once()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add();
        scene.Headless.Frames();

        // No frame runs before the assertion, so the restore has to happen within the focus change
        // itself.
        scene.Headless.Engine.SetFocused(false);
        Assert.Equal(SystemCursor, scene.Device.Last);

        scene.Headless.Engine.SetFocused(true);
        scene.Headless.Frames();
        Assert.Equal("default_00", scene.ShownName);

        cursor.Enabled = false;
        Assert.Equal(SystemCursor, scene.Device.Last);
        // Disabling has already given the cursor back; a further loss of focus and ten frames must
        // not touch the device again.
        var count = scene.Device.Changes.Count;
        scene.Headless.Engine.SetFocused(false);
        scene.Headless.Frames(10);
        Assert.Equal(count, scene.Device.Changes.Count);
    }

    [Fact]
    public void Custom_off_keeps_the_system_cursor_and_turning_it_off_restores_it()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add(custom: false);
        cursor.Set("pointer");
        scene.Headless.Frames(10);
        // Stronger than checking for the system cursor: with custom off from the start, the device
        // gets no call at all. The role is still remembered, since turning custom on shows
        // pointer_00 without another Set.
        Assert.Empty(scene.Device.Changes);

        cursor.custom = true;
        scene.Headless.Frames();
        Assert.Equal("pointer_00", scene.ShownName);

        cursor.custom = false;
        scene.Headless.Frames();
        Assert.Equal(SystemCursor, scene.Device.Last);
    }

    [Fact]
    public void Changing_scale_reloads_at_the_new_factor_and_destroys_the_old_frames()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add(scale: 2);
        cursor.Set("pointer");
        scene.NextChange();
        // Kept so that the old picture can still be asked whether it was destroyed after the
        // reload has replaced it on the device.
        var twice = scene.Device.Last!.Value;

        cursor.scale = 3;
        scene.Headless.Frames();

        var thrice = scene.Device.Last!.Value;
        Assert.True(twice.Image!.IsDestroyed);
        Assert.Equal("pointer_00", thrice.Image!.Name);
        Assert.Equal(CursorScene.FrameWidth * 3, thrice.Image.Width);
        // The manifest's hotspot [3,5] times the scale 3; the width grows the same way, from 3 to
        // 9 pixels.
        Assert.Equal(new Vector2(9, 15), thrice.Hotspot);
    }

    [Fact]
    public void Destroying_the_component_destroys_its_frames_but_not_the_resources()
    {
        using var scene = new CursorScene();
        var cursor = scene.Add(scale: 2);
        cursor.Set("pointer");
        scene.Headless.Frames();
        // The picture on the device is the component's own scaled copy, which it has to destroy.
        // The texture it was made from belongs to the resources and must outlive it.
        var shown = scene.Device.Last!.Value.Image!;

        cursor.Destroy();

        Assert.True(shown.IsDestroyed);
        Assert.Equal(SystemCursor, scene.Device.Last);
        Assert.False(scene.Resources.LoadTexture("VesperineCursor/pointer/pointer_00")!.IsDestroyed);
    }

    [Fact]
    public void On_a_phone_the_component_switches_itself_off_and_Set_does_nothing()
    {
        using var scene = new CursorScene();
        // Set before Add, so that the component finds a mobile platform from its very start.
        scene.Headless.Application.IsMobilePlatform = true;
        var cursor = scene.Add();

        cursor.Set("pointer");
        scene.Headless.Frames(30);

        Assert.False(VesperineCursor.Supported);
        Assert.False(cursor.Enabled);
        // An unsupported platform is an expected case: no cursor change and no warning either.
        Assert.Empty(scene.Device.Changes);
        Assert.Empty(scene.Warnings);
    }
}
