/*
 * Follows a successful start of the shell, from creating the host to destroying it. A ShellRig
 * supplies a headless scene, a clock moved on frame by frame, and a recording page whose loads,
 * options and scripts can be read. After the load comes a calm wait, then the page's messages:
 * "ready", followed by "intro" or "presented", which take the startup cover away. Times are read
 * from the headless clock, so they depend on the frame length a test sets and not on the machine.
 */
using Vesperine.Audio;
using Vesperine.Cursor;
using Vesperine.Runtime.Platform;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class BootTests
{
    [Fact]
    public void Creation_blacks_the_camera_and_reuses_or_adds_the_companions()
    {
        using var rig = new ShellRig(prepare: e =>
        {
            // Set to something other than the expected value, so the solid black checked below
            // must come from creating the host.
            e.Camera.Clear = CameraClear.Skybox;
            e.Scene.CreateObject("unrelated");
        });
        Assert.Equal(CameraClear.SolidColor, rig.Headless.Camera.Clear);
        Assert.Equal(global::Vesperine.Runtime.Graphics.Color.Black, rig.Headless.Camera.Background);
        Assert.Same(rig.Host.Sound, rig.Host.GetComponent<VesperineAudio>());
        Assert.NotNull(rig.Host.GetComponent<VesperineCursor>());

        using var second = new ShellRig(prepare: e => e.Scene.CreateObject("Vesperine").AddComponent<VesperineAudio>());
        var withAudio = second.Headless.Scene.CreateObject("with audio");
        // The audio component is added before the web view, which must pick it up; the Single
        // below shows that no second one was added.
        var existing = withAudio.AddComponent<VesperineAudio>();
        var host = withAudio.AddComponent<VesperineWebView>();
        Assert.Same(existing, host.Sound);
        Assert.Single(withAudio.Components.OfType<VesperineAudio>());
    }

    [Fact]
    public void Audio_messages_reach_the_page_through_the_queue()
    {
        using var rig = new ShellRig().Boot();
        rig.Host.Sound.PlayVoice(100, "missing");
        // The voice was asked for before "ready", so its end message has to wait in the queue. It
        // is looked for last, after whatever else "ready" releases.
        var sent = rig.ScriptsDuring(() => rig.Post("ready"));
        Assert.Equal("""window.Vesperine.toMain(({"name":"audio.voiceEnd"}).name,{"id":"missing"})""", sent[^1]);
    }

    [Theory]
    [InlineData(true, "?kesto=1")]
    [InlineData(false, "?kesto=1&intro=0")]
    public void A_plain_package_folder_is_loaded_in_place_hidden_and_asked_for_ready_after_each_load(bool intro, string query)
    {
        using var rig = new ShellRig(h => h.bootIntro = intro).Boot();
        var packaged = Path.Combine(rig.Headless.Application.PackagedAssetsRoot, "Vesperine", "index.html");
        Assert.Equal([new Uri(packaged).AbsoluteUri + query], rig.Page.Loads);
        Assert.True(Directory.Exists(rig.PageFolder));
        // The folder is made, but nothing is copied into it, because the page is loaded from the
        // package itself.
        Assert.Empty(Directory.EnumerateFileSystemEntries(rig.PageFolder));

        var view = rig.Host.View!;
        Assert.Equal("Vesperine HTML WebView", view.SceneObject.Name);
        Assert.Same(rig.Host.SceneObject, view.SceneObject.Parent);
        Assert.False(rig.Page.Visible);
        Assert.Equal((0, 0, 0, 0, false), rig.Page.Margins);
        Assert.False(rig.Page.ReactsToKeyboard);
        Assert.Equal(100, rig.Page.TextZoom);
        Assert.Equal(1, rig.Page.Options!.ForceDarkMode);
        Assert.False(rig.Page.Options.Transparent);
        Assert.False(rig.Page.Options.Zoom);
        Assert.Equal(["window.Vesperine && window.Vesperine.ready()"], rig.Scripts);

        // A second load must bring a second request for ready, which makes two in all.
        rig.Page.Load("file:///again.html");
        rig.Headless.Frames();
        Assert.Equal(2, rig.Scripts.Count(s => s == "window.Vesperine && window.Vesperine.ready()"));
    }

    [Fact]
    public void Keyboard_height_and_web_view_errors_reach_the_page_and_the_log()
    {
        // The display height is sent as the second argument of setKeyboard, after the keyboard's
        // own height.
        using var rig = new ShellRig(prepare: e => e.Display.Height = 1080).Boot();
        rig.Page.RaiseKeyboard(320);
        rig.Page.RaiseError("net::ERR_FILE_NOT_FOUND");
        rig.Headless.Frames();
        Assert.Contains("window.VesperineViewport && window.VesperineViewport.setKeyboard(320,1080)", rig.Scripts);
        Assert.Contains("net::ERR_FILE_NOT_FOUND", rig.Errors);
    }

    /// <summary>
    /// Frames of 0.01 seconds count as calm, so the wait ends after 0.5. Frames of 0.05 and 0.06 do
    /// not, and the wait runs to its limit of 3.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0.5)]
    [InlineData(0.05, 3.0)]
    [InlineData(0.06, 3.0)]
    public void Calm_wait_ends_after_half_a_calm_second_or_three_seconds_in_all(double frame, double expected)
    {
        using var rig = new ShellRig();
        rig.Headless.Clock.FrameDuration = frame;
        while (rig.Host.View is null)
        {
            rig.Headless.Frames();
        }

        var waitStart = rig.Headless.Clock.RealtimeSinceStartup;
        Assert.Equal(0f, rig.Host.ZoomAge());
        // Stops two frames early, at 0.48 seconds for the first row, to show that the wait has not
        // ended too soon.
        rig.Headless.RunFor(expected - (2 * frame));
        Assert.Equal(0f, rig.Host.ZoomAge());
        rig.Headless.RunFor(1);
        // ZoomAge stays at 0 during the wait and then grows with the clock, so taking it from the
        // current time gives the moment the wait ended.
        var settled = rig.Headless.Clock.RealtimeSinceStartup - rig.Host.ZoomAge();
        // The end is noticed only on a frame, so it may come up to one frame late: 2.999 to 3.051
        // for frames of 0.05. The extra 0.001 is for rounding.
        Assert.InRange(settled - waitStart, expected - 0.001, expected + frame + 0.001);
    }

    [Fact]
    public void One_slow_frame_restarts_the_calm_half_second()
    {
        using var rig = new ShellRig();
        while (rig.Host.View is null)
        {
            rig.Headless.Frames();
        }

        var waitStart = rig.Headless.Clock.RealtimeSinceStartup;
        rig.Headless.RunFor(0.3);
        // One step of 0.1 seconds throws away the 0.3 already gathered. The wait then ends at 0.3
        // + 0.1 + 0.5 = 0.9, with 0.02 left for frame steps.
        rig.Headless.Clock.Advance(0.1);
        rig.Headless.RunFor(2);
        var settled = rig.Headless.Clock.RealtimeSinceStartup - rig.Host.ZoomAge();
        Assert.InRange(settled - waitStart, 0.9, 0.92);
    }

    [Fact]
    public void Reveal_without_intro_fades_the_cover_along_a_smooth_step_over_022_seconds()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        rig.Post("presented");
        Assert.Equal(1f, rig.Host.StartupCover);
        rig.Headless.Frames();
        Assert.Equal(1f, rig.Host.StartupCover);

        var samples = new List<(float Time, float Cover)>();
        for (var i = 0; i < 30; i++)
        {
            rig.Headless.Frames();
            samples.Add((rig.Headless.Clock.RealtimeSinceStartup, rig.Host.StartupCover));
        }

        // The fade starts on the first sampled frame, where the cover is still 1, so times are
        // counted from there and not from the message.
        var start = samples[0].Time;
        Assert.Equal(1f, samples[0].Cover);
        foreach (var (time, cover) in samples)
        {
            // Smooth step: halfway, t = 0.5 gives 3 × 0.25 - 2 × 0.125 = 0.5, so the cover is at
            // 0.5. From 0.22 seconds on it is exactly 0.
            var t = Math.Clamp((time - start) / 0.22f, 0f, 1f);
            var expected = time - start < 0.22f ? 1f - ((3f * t * t) - (2f * t * t * t)) : 0f;
            Assert.Equal(expected, cover, 4);
        }

        // Makes sure that some samples fall in the middle of the fade, so a cover that jumped from
        // 1 to 0 would fail.
        Assert.Contains(samples, s => s.Cover is > 0.3f and < 0.7f);
        Assert.Equal(0f, samples[^1].Cover);
        Assert.Single(rig.Infos, l => l.StartsWith("Vesperine live frame handed off: ", StringComparison.Ordinal) && l.EndsWith("s (native city shown during warmup)", StringComparison.Ordinal));
    }

    [Fact]
    public void Intro_drops_the_cover_two_frames_after_the_message_and_starts_the_boot_intro()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var sent = rig.ScriptsDuring(() =>
        {
            rig.Post("intro");
            // The web view is shown at once while the cover still hides it for two frames.
            Assert.True(rig.Page.Visible);
            rig.Headless.Frames();
            Assert.Equal(1f, rig.Host.StartupCover);
            rig.Headless.Frames();
        });
        Assert.Equal(0f, rig.Host.StartupCover);
        Assert.Equal(["window.VesperineBoot&&window.VesperineBoot.start()"], sent);
        Assert.Contains(rig.Infos, l => l.StartsWith("Vesperine boot intro on screen: ", StringComparison.Ordinal));

        // The intro has already taken the cover away, so a later "presented" must not log a
        // hand-off as well.
        rig.Post("presented");
        Assert.DoesNotContain(rig.Infos, l => l.StartsWith("Vesperine live frame handed off", StringComparison.Ordinal));
    }

    [Fact]
    public void Destruction_wakes_the_camera_and_destroys_the_web_view()
    {
        using var rig = ShellRig.OnAndroid().Boot();
        rig.Post("ready");
        rig.Post("presented");
        // Long enough for the 0.22-second fade to finish, after which the camera is off. Without
        // that state the check after Destroy would prove nothing.
        rig.Headless.RunFor(0.3);
        Assert.False(rig.Headless.Camera.Enabled);
        // Page and view are held before Destroy, so their state can be read once the host is gone.
        var page = rig.Page;
        var view = rig.Host.View!;

        rig.Host.Destroy();
        Assert.True(rig.Headless.Camera.Enabled);
        Assert.True(view.SceneObject.IsDestroyed);
        Assert.True(page.IsDisposed);
    }
}
