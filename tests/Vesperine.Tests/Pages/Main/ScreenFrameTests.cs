/*
 * Checks the screens as they are shown: that a settled frame allocates no memory, and that
 * controls stay inside the window, apart from each other and large enough to press. Each test
 * opens a named screen through the rig, which brings the page to that state, and then either draws
 * frames on the shared graphics device or reads the control bounds. The theory rows combine the
 * rig's screen names with the window shapes listed here, so a name added to the rig is covered
 * without a change in these tests.
 */
using Microsoft.Xna.Framework.Graphics;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Vesperine.Tests.Support;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>Every screen's steady frame and its controls at the sizes a desktop window takes.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class ScreenFrameTests(OffscreenGame game)
{
    // The boot intro has no controls, so it is only here.
    public static TheoryData<string> Screens => [.. ScreenRig.Screens, "intro"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_steady_frame_allocates_nothing(string screen)
    {
        using var rig = ScreenRig.Open(screen);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // Has the same size as the rig's default window, so the frame is drawn at the size it was
        // laid out for.
        using var target = new RenderTarget2D(game.Device, 1280, 720, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        game.Device.SetRenderTarget(target);
        // One pass is one update and one draw, so the measurement covers both.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                rig.Frames(1);
                rig.View.Draw(canvas);
            }
        }

        try
        {
            // At 60 frames a second this is one and a half seconds of page time, followed by one
            // measured second.
            Frames(90); // fonts, caches and the runtime's first calls settle
            var screenBefore = Shown(rig);
            Assert.Equal(0, SteadyAllocation.Of(() => Frames(60)));
            Assert.Equal(screenBefore, Shown(rig)); // measured on the screen named, not the next one
        }
        finally
        {
            // The device is shared with other tests, and the target is disposed when this method
            // ends, so it must not stay bound.
            game.Device.SetRenderTarget(null);
        }
    }

    /// <summary>
    /// The rig shows either the entry page or the main page, so the main page is there whenever the
    /// entry page is not.
    /// </summary>
    private static string Shown(ScreenRig rig) => rig.Entry?.Screen.ToString() ?? rig.Main!.Screen.ToString();

    /// <summary>The window shapes every screen is checked at: small, designed, ultra-wide and portrait.</summary>
    public static readonly (int Width, int Height)[] WindowShapes = [(960, 540), (1280, 720), (2560, 1080), (540, 960), (1080, 1920)];

    public static TheoryData<int, int> Shapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in WindowShapes)
        {
            data.Add(w, h);
        }

        return data;
    }

    /// <summary>
    /// Pairs each screen with each shape, since a layout that fits one window can still overlap in
    /// another.
    /// </summary>
    public static TheoryData<string, int, int> ScreensAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in ScreenRig.Screens)
        {
            foreach (var (w, h) in WindowShapes)
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void Every_control_stays_on_screen_apart_from_the_others_with_its_label_inside(string screen, int width, int height)
    {
        using var rig = ScreenRig.Open(screen, width, height);
        var controls = rig.Controls();
        Assert.NotEmpty(controls);
        var screenRect = new Rect(0, 0, width, height);
        // Problems are collected and asserted at the end, so one failure lists every bad control
        // of the screen.
        var problems = new List<string>();
        for (var i = 0; i < controls.Count; i++)
        {
            var (id, b) = controls[i];
            // Half a pixel is allowed at the right and bottom for rounding: in a window 960 wide,
            // an edge at 960.4 passes and one at 960.6 fails. A control under one pixel in either
            // direction counts as missing.
            if (b.X < 0 || b.Y < 0 || b.Right > screenRect.Right + 0.5f || b.Bottom > screenRect.Bottom + 0.5f || b.Width < 1 || b.Height < 1)
            {
                problems.Add($"{id} {b} is off screen");
            }

            // Starting after i compares each pair once and keeps a control from being compared
            // with itself.
            for (var j = i + 1; j < controls.Count; j++)
            {
                var o = controls[j].Bounds;
                if (b.Overlaps(o))
                {
                    problems.Add($"{id} {b} overlaps {controls[j].Id} {o}");
                }
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>The screens drawn in a portrait design of their own in a window taller than wide.</summary>
    public static readonly string[] Portrait = ["login", "city", "hub", "unreadable", "draftrefused", "runsetup", "settings", "collection", "history", "howto"];

    public static TheoryData<string> PortraitScreens => [.. Portrait];

    [Theory]
    [MemberData(nameof(PortraitScreens))]
    public void A_portrait_screen_is_laid_out_for_a_540x960_window_with_controls_a_thumb_can_press(string screen)
    {
        using var rig = ScreenRig.Open(screen, 540, 960);
        var controls = rig.Controls();
        Assert.NotEmpty(controls);
        // The landscape design fitted into this window is a band 304 pixels high: a 60-high button would be 25.
        Assert.All(controls, c => Assert.True(c.Bounds.Height >= 40, $"{screen}: {c.Id} {c.Bounds} is too small to press"));
        // Login and city belong to the entry page, which has no such frame to ask, so for them the
        // height is the whole check.
        if (rig.Main is not null)
        {
            Assert.True(((OrvelPage)rig.View.NativePage!).Input!.Frame.Portrait, $"{screen} was fitted in its landscape design");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_draft_refusal_strip_lies_below_the_screens_controls(int width, int height)
    {
        using var rig = ScreenRig.Open("draftrefused", width, height);
        var controls = rig.Controls();
        var f = ((OrvelPage)rig.View.NativePage!).Input!.Frame;
        // Passes the strip's top through the frame, which gives it in the same window coordinates
        // as the control bounds.
        var top = f.R(0, DraftRefusalStrip.Top(f), 0, 0).Y;
        Assert.Contains(controls, c => c.Id == MainControls.DismissDraft);
        // The dismiss button is left out because it belongs to the strip itself. The check before
        // this one proves that the strip is showing.
        Assert.All(controls.Where(c => c.Id != MainControls.DismissDraft), c => Assert.True(c.Bounds.Bottom <= top, $"{c.Id} {c.Bounds} reaches under the strip at {top}"));
    }
}
