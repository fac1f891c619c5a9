/*
 * Links the page to the device: turns accelerometer readings into tilt calls, tells the page about
 * a resume, turns the main camera off and on, and schedules the Android dark-mode guard. Update
 * runs UpdateAndroidIdleSleep before its ready check and UpdateMobileTiltParallax after it, which
 * is why the latter may use the view unchecked. Pause and focus changes run ResetMobileTilt first,
 * then NotifyWebResume on return. The tilt fields carry the filter state from frame to frame.
 */
using System.Globalization;
using System.Numerics;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    // Our engine's Android player class and the static field holding the running activity.
    private const string PlayerClass = "org.vesperine.runtime.VesperinePlayer";
    private const string ActivityField = "currentActivity";

    // The Android side of the web view plug-in: its web view field and its static layout field.
    private const string PluginClass = "org.vesperine.webview.PageViewPlugin";
    private const string PluginWebViewField = "webView";
    private const string PluginLayoutField = "layout";

    /// <summary>
    /// The &amp;&amp; chain makes the call do nothing while the page has not defined the handler.
    /// </summary>
    private const string ResumeCall = "window.Vesperine&&window.Vesperine.onResume&&window.Vesperine.onResume()";
    private const float TiltGain = 3.1f;
    private const float TiltDeadZone = 0.018f;
    private const float TiltMinChange = 0.012f;
    private const float TiltInterval = 0.033f;

    private bool androidIdleSleep;
    private bool tiltCalibrated;
    private Vector3 tiltSmooth;
    private Vector3 tiltBase;
    private float nextTiltPush;
    private float lastTiltX;
    private float lastTiltY;
    /// <summary>
    /// True while the page's last known tilt is zero, so a device at rest sends nothing.
    /// </summary>
    private bool tiltSentZero = true;

    /// <summary>Switches off forced darkening of the platform web view, its layout and window.</summary>
    public static void DisableAndroidWebViewDarkening(WebView? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var engine = target.Engine;
        if (engine.Java is not { } java)
        {
            return;
        }

        // On Android the plug-in's backend is itself the Java-side object.
        var plugin = target.Backend as IJavaObject;
        try
        {
            using var activity = java.GetStaticObject(PlayerClass, ActivityField);
            using var runnable = java.CreateRunnable(() => new DarkModeGuard(java, engine.Log, plugin).Run());
            activity?.Call("runOnUiThread", runnable);
        }
        catch (Exception e)
        {
            engine.Log.Warning("Vesperine Android WebView dark-mode guard schedule failed: " + e.Message);
        }
    }

    /// <summary>
    /// The next usable reading becomes the new rest pose, so a device picked up at another angle
    /// starts from zero tilt.
    /// </summary>
    private void ResetMobileTilt()
    {
        tiltCalibrated = false;
        lastTiltX = 0f;
        lastTiltY = 0f;
        tiltSentZero = true;
        nextTiltPush = 0f;
    }

    private void NotifyWebResume()
    {
        if (ready && HasView && IsMainReady)
        {
            view!.EvaluateJavaScript(ResumeCall);
        }
    }

    private void UpdateMobileTiltParallax()
    {
        if (!IsMainReady || startupCover > 0f || introPlaying)
        {
            return;
        }

        var a = Engine.Accelerometer.Acceleration;
        // Squared length, so the limits 0.01 and 16 below stand for magnitudes of 0.1 and 4.
        var magnitude = a.LengthSquared();

        // A NaN would stay in the smoothing for good, so such a reading is skipped like no reading.
        if (!float.IsFinite(magnitude) || magnitude < 0.01f || magnitude > 16f)
        {
            return;
        }

        var dt = Clock.UnscaledDeltaTime;
        // The first reading fills both filters, so their difference starts at zero instead of
        // swinging in from an empty vector.
        if (!tiltCalibrated)
        {
            tiltCalibrated = true;
            tiltSmooth = a;
            tiltBase = a;
            return;
        }

        // Bounds a long frame's weight: at 0.1 s fast is about 0.70, at 0.016 s about 0.17. The
        // slow filter lets a pose that is held fade back to zero within seconds.
        dt = Math.Clamp(dt, 0.001f, 0.1f);
        var fast = Math.Clamp(1f - MathF.Exp(-12f * dt), 0f, 1f);
        var slow = Math.Clamp(1f - MathF.Exp(-0.32f * dt), 0f, 1f);
        tiltSmooth += (a - tiltSmooth) * fast;
        tiltBase += (tiltSmooth - tiltBase) * slow;

        var now = Clock.UnscaledTime;
        // Only the push is throttled; the filters above must run on each frame.
        if (now < nextTiltPush)
        {
            return;
        }

        nextTiltPush = now + TiltInterval;
        var dx = tiltSmooth.X - tiltBase.X;
        var rest = MathF.Sqrt((tiltBase.Y * tiltBase.Y) + (tiltBase.Z * tiltBase.Z));
        // Movement at right angles to the rest pose in the Y-Z plane. With a base of (0, -1, 0)
        // and a smoothed Z of -0.1 it gives 0.1. A short rest vector has no dependable direction,
        // so plain Y is used.
        var dy = rest > 0.15f
            ? ((tiltBase.Y * (tiltSmooth.Z - tiltBase.Z)) - (tiltBase.Z * (tiltSmooth.Y - tiltBase.Y))) / rest
            : tiltSmooth.Y - tiltBase.Y;
        var x = TiltValue(dx);
        var y = TiltValue(dy);
        var zero = x == 0f && y == 0f;
        // Zero goes out once. A small change leaves the last sent values alone, so slow drift adds
        // up until it passes the threshold.
        if (zero ? tiltSentZero : MathF.Abs(x - lastTiltX) + MathF.Abs(y - lastTiltY) < TiltMinChange)
        {
            return;
        }

        lastTiltX = x;
        lastTiltY = y;
        tiltSentZero = zero;
        view!.EvaluateJavaScript(TiltCall(x, y));
    }

    internal static string TiltCall(float x, float y) =>
        "window.Vesperine&&window.Vesperine.setTilt&&window.Vesperine.setTilt(" + TiltText(x) + "," + TiltText(y) + ")";

    /// <summary>
    /// The invariant culture keeps a decimal comma from splitting one number into two script
    /// arguments.
    /// </summary>
    internal static string TiltText(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// A delta of 0.005 gives 0.0155 and so 0, 0.1 gives 0.31, and 0.4 is held at 1.
    /// </summary>
    internal static float TiltValue(float delta)
    {
        var value = Math.Clamp(TiltGain * delta, -1f, 1f);
        return MathF.Abs(value) < TiltDeadZone ? 0f : value;
    }

    private void UpdateAndroidIdleSleep() => SetAndroidIdleSleep(presented && HasView && startupCover <= 0f);

    private void SetAndroidIdleSleep(bool sleep)
    {
        // Update asks on each frame, so only a change of state may go further.
        if (sleep == androidIdleSleep)
        {
            return;
        }

        var held = mainCamera;
        androidIdleSleep = sleep;
        if (sleep)
        {
            if (held is null)
            {
                mainCamera = Engine.MainCamera;
            }
            else
            {
                held.Enabled = false;
            }

            Engine.Log.Info("Vesperine Android background camera disabled (native refresh rate preserved)");
        }
        else if (held is not null)
        {
            held.Enabled = true;
        }
    }
}
