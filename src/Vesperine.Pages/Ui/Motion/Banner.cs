namespace Vesperine.Pages.Ui;

/// <summary>
/// An announcement that sweeps in, holds and fades: "Turn 3", "Final turn". The caller keeps the
/// words; this keeps the timing.
/// </summary>
public sealed class Banner(float inSeconds = 0.3f, float holdSeconds = 0.9f, float outSeconds = 0.4f)
{
    private double shownAt = double.NegativeInfinity;

    public float Length => inSeconds + holdSeconds + outSeconds;

    public void Show(double now) => shownAt = now;

    public bool Visible(double now) => now >= shownAt && now < shownAt + Length;

    public float Alpha(double now)
    {
        var t = now - shownAt;
        if (t < 0 || t >= Length)
        {
            return 0f;
        }

        return t < inSeconds ? Motion.EaseOutCubic((float)(t / inSeconds))
            : t < inSeconds + holdSeconds ? 1f
            : 1f - Motion.EaseInCubic((float)((t - inSeconds - holdSeconds) / outSeconds));
    }

    /// <summary>Horizontal offset in units of the sweep distance: from 1 (off to the right) to 0, then on to -1.</summary>
    public float Slide(double now)
    {
        var t = now - shownAt;
        if (t < inSeconds)
        {
            return 1f - Motion.EaseOutBack((float)(Math.Max(t, 0) / inSeconds));
        }

        return t < inSeconds + holdSeconds ? 0f : -Motion.EaseInCubic((float)((t - inSeconds - holdSeconds) / outSeconds));
    }
}
