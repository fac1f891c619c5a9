namespace Vesperine.Pages.Ui;

/// <summary>Easing curves over t in [0, 1].</summary>
public static class Motion
{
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

    /// <summary>Where <paramref name="now"/> lies between start and start + duration, clamped; 1 for no duration.</summary>
    public static float Progress(double now, double start, double duration) =>
        duration <= 0 ? 1f : Clamp01((float)((now - start) / duration));
}
