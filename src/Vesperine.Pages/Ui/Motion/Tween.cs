namespace Vesperine.Pages.Ui;

/// <summary>
/// One value moving from where it is to a target over a time, on the page's clock. A value type
/// kept in a field: moving it allocates nothing.
/// </summary>
public struct Tween
{
    private float from;
    private float to;
    private double start;
    private float duration;
    private Easing easing;

    public Tween(float value)
    {
        from = to = value;
    }

    public readonly float Target => to;

    public readonly float Value(double now) =>
        from + ((to - from) * Motion.Apply(easing, Motion.Progress(now, start, duration)));

    public readonly bool Moving(double now) => duration > 0 && now < start + duration;

    /// <summary>Heads for <paramref name="target"/> from wherever the value is now.</summary>
    public void Go(float target, double now, float seconds, Easing curve)
    {
        from = Value(now);
        to = target;
        start = now;
        duration = seconds;
        easing = curve;
    }

    /// <summary>Like <see cref="Go"/>, but a target already set keeps its motion going.</summary>
    public void Toward(float target, double now, float seconds, Easing curve)
    {
        if (target != to)
        {
            Go(target, now, seconds, curve);
        }
    }

    public void Snap(float value)
    {
        from = to = value;
        duration = 0;
    }
}
