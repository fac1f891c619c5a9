using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A card on its way from one place to another (drawn from the pile into the hand, played onto
/// the stage): position along a shallow arc, size between the two places, and a fade at the end
/// when it leaves the table.
/// </summary>
public struct Flight
{
    private Rect from;
    private Rect to;
    private double start;
    private float duration;
    private float arc;
    private bool fadeOut;

    public Flight(Rect from, Rect to, double start, float duration, float arc, bool fadeOut)
    {
        this.from = from;
        this.to = to;
        this.start = start;
        this.duration = duration;
        this.arc = arc;
        this.fadeOut = fadeOut;
    }

    public readonly bool Flying(double now) => duration > 0 && now < start + duration;

    public readonly bool Started(double now) => now >= start;

    /// <summary>Eased share of the way at <paramref name="now"/> (in-out cubic).</summary>
    public readonly float Share(double now) => Motion.EaseInOutCubic(Motion.Progress(now, start, duration));

    public readonly Rect Place(double now)
    {
        var s = Share(now);
        var lift = arc * MathF.Sin(MathF.PI * s);
        return new Rect(
            Lerp(from.X, to.X, s),
            Lerp(from.Y, to.Y, s) - lift,
            Lerp(from.Width, to.Width, s),
            Lerp(from.Height, to.Height, s));
    }

    /// <summary>1 on the way; a card that leaves fades over the last third.</summary>
    public readonly float Alpha(double now) =>
        fadeOut ? 1f - Motion.SmoothStep((Share(now) - (2f / 3f)) * 3f) : 1f;

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
