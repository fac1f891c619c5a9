/*
 * Checks how the host reacts to the device: accelerometer tilt, pause and focus changes, and the
 * background camera. Tests set a reading on the headless accelerometer, advance frames and parse
 * the setTilt scripts that come out. The first usable reading becomes the resting pose and sends
 * nothing; later readings are measured against that pose, which slowly follows the device. Tilt
 * flows just on Android, with the main page open and the intro over, and leaving the app discards
 * the pose.
 */
using System.Globalization;
using System.Numerics;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class DeviceTests
{
    /// <summary>
    /// Everything before the two numbers. Parsing slices off this prefix and the closing bracket,
    /// leaving `x,y`. The `&amp;&amp;` guards make the script do nothing on a page that lacks the
    /// function.
    /// </summary>
    private const string TiltPrefix = "window.Vesperine&&window.Vesperine.setTilt&&window.Vesperine.setTilt(";
    private const string Resume = "window.Vesperine&&window.Vesperine.onResume&&window.Vesperine.onResume()";

    /// <summary>
    /// The factor is 3.1 and the result is clamped to -1..1: 0.1 gives 0.31, while -0.5 gives -1.55
    /// and is cut to -1. Small results become zero: 0.0058 scales to 0.01798 and is dropped, 0.0059
    /// scales to 0.01829 and survives as 0.018.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.31")]
    [InlineData(-0.5f, "-1")]
    [InlineData(0.5f, "1")]
    [InlineData(0.005f, "0")]
    [InlineData(-0.0058f, "0")]
    [InlineData(0.0059f, "0.018")]
    [InlineData(0.12345f / 3.1f, "0.123")]
    public void Tilt_values_are_scaled_clamped_cut_near_zero_and_written_with_three_decimals(float delta, string written)
    {
        Assert.Equal(written, TiltParallax.Text(TiltParallax.Value(delta)));
    }

    /// <summary>
    /// The resting pose is updated from readings, so a single NaN taken into it would turn later
    /// results into NaN as well. Bad frames must send nothing and leave the pose usable.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.NaN)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity)]
    public void A_non_finite_reading_is_skipped_and_later_tilts_stay_numbers(float x, float y)
    {
        using var rig = ShellRig.OnAndroid().OpenMain();
        rig.Headless.Accelerometer.Acceleration = new Vector3(0f, 0f, -1f);
        rig.Headless.RunFor(0.5);
        rig.Headless.Accelerometer.Acceleration = new Vector3(x, y, -1f);
        var during = rig.ScriptsDuring(() => rig.Headless.Frames(3));
        rig.Headless.Accelerometer.Acceleration = new Vector3(0.1f, 0f, -1f);
        var after = rig.ScriptsDuring(() => rig.Headless.RunFor(0.5));

        Assert.Empty(during);
        Assert.NotEmpty(after);
        Assert.All(after, s => Assert.Matches(@"setTilt\(-?[0-9.]+,-?[0-9.]+\)$", s));
    }

    [Fact]
    public void After_calibrating_a_held_tilt_decays_and_exactly_one_zero_call_ends_it()
    {
        using var rig = ShellRig.OnAndroid().OpenMain();
        rig.Headless.Accelerometer.Acceleration = new Vector3(0f, 0f, -1f);
        var calibrating = rig.ScriptsDuring(() => rig.Headless.RunFor(1));
        Assert.Empty(calibrating);

        rig.Headless.Accelerometer.Acceleration = new Vector3(0.1f, 0f, -1f);
        var calls = new List<(float Time, float X, float Y)>();
        // Runs long enough for the pose to catch up with the held tilt. The values then shrink to
        // zero, and a single `0,0` call brings the page to rest.
        for (var i = 0; i < 3000; i++)
        {
            foreach (var script in rig.ScriptsDuring(() => rig.Headless.Frames()))
            {
                var values = script[TiltPrefix.Length..^1].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                calls.Add((rig.Headless.Clock.UnscaledTime, values[0], values[1]));
            }
        }

        Assert.InRange(calls.Max(c => c.X), 0.25f, 0.31f);
        Assert.Equal((0f, 0f), (calls[^1].X, calls[^1].Y));
        Assert.Single(calls, c => c.X == 0f && c.Y == 0f);
        var peak = calls.FindIndex(c => c.X == calls.Max(m => m.X));
        // Checks neighbouring calls for spacing, minimum change and decay. The limit of 0.012
        // applies to the unrounded sum of both axes; rounding two X values to three decimals can
        // take off up to 0.001, hence 0.011. The closing zero is exempt, since it must go out
        // however small the last step is.
        for (var i = 1; i < calls.Count; i++)
        {
            Assert.True(calls[i].Time - calls[i - 1].Time >= 0.033f - 1e-4f, "at most one call every 0.033 s");
            if (calls[i].X != 0f)
            {
                Assert.True(Math.Abs(calls[i].X - calls[i - 1].X) + Math.Abs(calls[i].Y - calls[i - 1].Y) >= 0.011f, "changes under 0.012 (before rounding) are not sent");
            }

            if (i > peak)
            {
                Assert.True(calls[i].X < calls[i - 1].X, "a held tilt decays");
            }
        }
    }

    /// <summary>
    /// In the first row the device rests along y and moves 0.1 in z: the vertical tilt is -0.1 ×
    /// 3.1 = -0.31 although y never changed. In the second the pose is only about 0.11 long, and
    /// the 0.1 move in y counts directly as 0.31.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f, 0.1f, "-0.31")]
    [InlineData(0f, 0.1f, 0.05f, 0f, 0.1f, 0f, "0.31")]
    public void Vertical_tilt_is_measured_about_the_resting_pose_or_plainly_for_a_small_pose(float bx, float by, float bz, float mx, float my, float mz, string first)
    {
        using var rig = ShellRig.OnAndroid().OpenMain();
        var rest = new Vector3(bx, by, bz);
        rig.Headless.Accelerometer.Acceleration = rest;
        rig.Headless.Frames();
        rig.Headless.Accelerometer.Acceleration = rest + new Vector3(mx, my, mz);
        var sent = rig.ScriptsDuring(() => rig.Headless.RunFor(0.5));
        // MaxBy on the absolute value finds the strongest tilt but keeps its sign, which is what
        // tells the two rows apart.
        var peakY = sent.Select(s => float.Parse(s[TiltPrefix.Length..^1].Split(',')[1], CultureInfo.InvariantCulture)).MaxBy(Math.Abs);
        // The peak comes a little under 3.1 times the move: the resting pose follows meanwhile.
        Assert.Equal(float.Parse(first, CultureInfo.InvariantCulture), peakY, 0.05f);
    }

    /// <summary>
    /// A zero vector, one about 0.09 long and one about 4.2 long are all unusable as a resting
    /// pose. Had the first reading been taken, the 0.2 shift in x would appear as tilt; instead
    /// there is no earlier pose to compare it with.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.05f, 0.05f, 0.05f)]
    [InlineData(3f, 3f, 0f)]
    public void Without_a_usable_reading_nothing_is_calibrated_or_sent(float x, float y, float z)
    {
        using var rig = ShellRig.OnAndroid().OpenMain();
        rig.Headless.Accelerometer.Acceleration = new Vector3(x, y, z);
        rig.Headless.Frames(5);
        rig.Headless.Accelerometer.Acceleration = new Vector3(x + 0.2f, y, z);
        Assert.Empty(rig.ScriptsDuring(() => rig.Headless.RunFor(1)));
    }

    [Fact]
    public void Tilt_waits_for_the_main_page_and_the_end_of_the_intro()
    {
        using var rig = ShellRig.OnAndroid().Boot();
        rig.Post("ready");
        rig.Post("intro");
        rig.Headless.RunFor(0.1);
        rig.Post("main-ready");
        var moving = new Vector3(0f, 0f, -1f);
        var sent = rig.ScriptsDuring(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // The reading drifts by 0.01 on every frame, so the pose can't catch up and tilt
                // keeps being produced whenever sending is allowed. The assignment updates
                // `moving` first, then hands the new value to the sensor.
                rig.Headless.Accelerometer.Acceleration = moving += new Vector3(0.01f, 0f, 0f);
                rig.Headless.Frames();
            }
        });
        Assert.DoesNotContain(sent, s => s.StartsWith(TiltPrefix, StringComparison.Ordinal));
        rig.Post("intro-end");
        rig.Headless.Frames();
        sent = rig.ScriptsDuring(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                rig.Headless.Accelerometer.Acceleration = moving += new Vector3(0.01f, 0f, 0f);
                rig.Headless.Frames();
            }
        });
        Assert.Contains(sent, s => s.StartsWith(TiltPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// Pause and focus loss are separate engine signals that must behave alike: silence on leaving,
    /// one resume call on return, and none once logout has closed the main page.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_and_focus_reset_the_tilt_and_coming_back_tells_only_an_open_main_page(bool viaPause)
    {
        using var rig = ShellRig.OnAndroid().OpenMain();
        rig.Headless.Accelerometer.Acceleration = new Vector3(0f, 0f, -1f);
        rig.Headless.Frames();
        rig.Headless.Accelerometer.Acceleration = new Vector3(0.2f, 0f, -1f);
        rig.Headless.RunFor(0.2);

        var away = rig.ScriptsDuring(() => Away(rig, viaPause, true));
        var back = rig.ScriptsDuring(() => Away(rig, viaPause, false));
        Assert.Empty(away);
        Assert.Equal([Resume], back);

        // Reset: the next sample only calibrates, even though the device is still tilted.
        Assert.Empty(rig.ScriptsDuring(() => rig.Headless.Frames()));

        rig.Post("logout");
        Assert.Empty(rig.ScriptsDuring(() => Away(rig, viaPause, false)));
    }

    /// <summary>
    /// On Android the camera is switched off once the page covers the scene, with one log line.
    /// When the web view is destroyed the camera must come back within a frame, or nothing would be
    /// drawn. On the desktop it stays on throughout.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_android_the_camera_sleeps_once_the_page_is_shown_and_wakes_when_the_web_view_goes_and_a_desktop_leaves_it(bool android)
    {
        using var rig = (android ? ShellRig.OnAndroid() : new ShellRig()).Boot();
        rig.Post("ready");
        Assert.True(rig.Headless.Camera.Enabled);
        rig.Post("presented");
        rig.Headless.RunFor(0.3);
        Assert.Equal(!android, rig.Headless.Camera.Enabled);
        Assert.Equal(android ? 1 : 0, rig.Infos.Count(l => l == "Vesperine Android background camera disabled (native refresh rate preserved)"));

        rig.Host.View!.SceneObject.Destroy();
        rig.Headless.Frames();
        Assert.True(rig.Headless.Camera.Enabled);
    }

    [Fact]
    public void A_desktop_sends_no_tilt_and_logs_no_android_line_through_a_whole_session()
    {
        using var rig = new ShellRig().OpenMain();
        var moving = new Vector3(0f, 0f, -1f);
        var sent = rig.ScriptsDuring(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                rig.Headless.Accelerometer.Acceleration = moving += new Vector3(0.01f, 0f, 0f);
                rig.Headless.Frames();
            }
        });
        // Destroys the host before the log is examined, so that shutdown lines are covered too.
        rig.Host.Destroy();

        Assert.DoesNotContain(sent, s => s.StartsWith(TiltPrefix, StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Headless.Recorded.Entries, e => e.Message.Contains("Android", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two engine calls have opposite senses: leaving means paused is true but focused is
    /// false.
    /// </summary>
    private static void Away(ShellRig rig, bool viaPause, bool leaving)
    {
        if (viaPause)
        {
            rig.Headless.Engine.SetPaused(leaving);
        }
        else
        {
            rig.Headless.Engine.SetFocused(!leaving);
        }
    }
}
