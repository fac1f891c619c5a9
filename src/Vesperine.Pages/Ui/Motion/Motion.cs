namespace Vesperine.Pages.Ui;

/// <summary>The easings the pages move with.</summary>
public enum Easing
{
    Linear,
    SmoothStep,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Overshoots a little and settles: things that land.</summary>
    OutBack,
}

/// <summary>Easing curves over t in [0, 1], and where a moment lies in a span of time.</summary>
public static class Motion
{
    private const float Back = 1.70158f;

    public static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    public static float SmoothStep(float t)
    {
        t = Clamp01(t);
        return t * t * (3f - (2f * t));
    }

    public static float EaseOutCubic(float t)
    {
        t = 1f - Clamp01(t);
        return 1f - (t * t * t);
    }

    public static float EaseInCubic(float t)
    {
        t = Clamp01(t);
        return t * t * t;
    }

    public static float EaseInOutCubic(float t)
    {
        t = Clamp01(t);
        return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
    }

    public static float EaseOutBack(float t)
    {
        var u = Clamp01(t) - 1f;
        return 1f + ((Back + 1f) * u * u * u) + (Back * u * u);
    }

    public static float Apply(Easing easing, float t) => easing switch
    {
        Easing.SmoothStep => SmoothStep(t),
        Easing.InCubic => EaseInCubic(t),
        Easing.OutCubic => EaseOutCubic(t),
        Easing.InOutCubic => EaseInOutCubic(t),
        Easing.OutBack => EaseOutBack(t),
        _ => Clamp01(t),
    };

    /// <summary>Where <paramref name="now"/> lies between start and start + duration, clamped; 1 for no duration.</summary>
    public static float Progress(double now, double start, double duration) =>
        duration <= 0 ? 1f : Clamp01((float)((now - start) / duration));

    /// <summary>0 at the ends of the span, 1 in its middle: a bump for pops and flashes.</summary>
    public static float Bump(double now, double start, double duration) =>
        now < start || now >= start + duration ? 0f : MathF.Sin(MathF.PI * Progress(now, start, duration));
}
