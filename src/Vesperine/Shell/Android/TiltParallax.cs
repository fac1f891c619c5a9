/*
 * Each usable reading updates two running averages, a fast one for the current pose and a slow one
 * for the resting pose, and their difference becomes the tilt. The first reading after
 * construction or Reset only sets both averages. Update must run every frame, because smoothing
 * goes on even when the rate limit or the change test holds back a push.
 */
using System.Globalization;
using System.Numerics;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Timing;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

/// <summary>
/// The device's tilt for the main page's parallax: the accelerometer smoothed, measured against a
/// slowly following resting pose and sent as two numbers in [-1, 1], at most about 30 times a second.
/// </summary>
internal sealed class TiltParallax(IAccelerometer accelerometer, IClock clock)
{
    private const float Gain = 3.1f;
    private const float DeadZone = 0.018f;
    private const float MinChange = 0.012f;
    private const float Interval = 0.033f;

    private bool calibrated;
    private Vector3 smooth;
    private Vector3 rest;
    private float nextPush;
    private float lastX;
    private float lastY;
    private bool sentZero = true;

    public void Reset()
    {
        calibrated = false;
        lastX = 0f;
        lastY = 0f;
        sentZero = true;
        nextPush = 0f;
    }

    public void Update(WebView page)
    {
        var a = accelerometer.Acceleration;
        var magnitude = a.LengthSquared();

        // A NaN would stay in the smoothing for good, so such a reading is skipped like no reading.
        if (!float.IsFinite(magnitude) || magnitude < 0.01f || magnitude > 16f)
        {
            return;
        }

        var dt = clock.UnscaledDeltaTime;
        if (!calibrated)
        {
            calibrated = true;
            smooth = a;
            rest = a;
            return;
        }

        dt = Math.Clamp(dt, 0.001f, 0.1f);
        // Exponential weights keep the smoothing independent of frame rate: at dt = 1/60 s, fast
        // is about 0.18 and slow about 0.005.
        var fast = Math.Clamp(1f - MathF.Exp(-12f * dt), 0f, 1f);
        var slow = Math.Clamp(1f - MathF.Exp(-0.32f * dt), 0f, 1f);
        smooth += (a - smooth) * fast;
        rest += (smooth - rest) * slow;

        var now = clock.UnscaledTime;
        if (now < nextPush)
        {
            return;
        }

        nextPush = now + Interval;
        var dx = smooth.X - rest.X;
        var pose = MathF.Sqrt((rest.Y * rest.Y) + (rest.Z * rest.Z));
        // Takes the part of the Y/Z change perpendicular to the resting pose: rest (Y 0, Z -1) and
        // smooth Y -0.1 give -0.1. With little gravity in that plane the division would magnify
        // noise, so plain Y serves instead.
        var dy = pose > 0.15f
            ? ((rest.Y * (smooth.Z - rest.Z)) - (rest.Z * (smooth.Y - rest.Y))) / pose
            : smooth.Y - rest.Y;
        var x = Value(dx);
        var y = Value(dy);
        var zero = x == 0f && y == 0f;
        // Zero is sent once, then held until a nonzero pair has gone out; a nonzero pair needs a
        // combined change of at least 0.012.
        if (zero ? sentZero : MathF.Abs(x - lastX) + MathF.Abs(y - lastY) < MinChange)
        {
            return;
        }

        lastX = x;
        lastY = y;
        sentZero = zero;
        page.EvaluateJavaScript(Call(x, y));
    }

    internal static string Call(float x, float y) =>
        "window.Vesperine&&window.Vesperine.setTilt&&window.Vesperine.setTilt(" + Text(x) + "," + Text(y) + ")";

    internal static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    internal static float Value(float delta)
    {
        // The dead zone applies after the gain: 0.005 becomes 0.0155 and so 0, 0.1 becomes 0.31,
        // 0.4 is capped at 1.
        var value = Math.Clamp(Gain * delta, -1f, 1f);
        return MathF.Abs(value) < DeadZone ? 0f : value;
    }
}
