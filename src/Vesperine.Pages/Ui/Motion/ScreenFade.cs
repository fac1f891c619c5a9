namespace Vesperine.Pages.Ui;

/// <summary>
/// The change from one screen to the next: what covers the new screen (the old screen's picture,
/// or the night) fades away with smooth step.
/// </summary>
public sealed class ScreenFade(float seconds = 0.35f)
{
    private double startedAt = double.NegativeInfinity;

    public float Seconds => seconds;

    public void Start(double now) => startedAt = now;

    public bool Running(double now) => now >= startedAt && now < startedAt + seconds;

    /// <summary>How much of the old screen still shows: 1 at the change, 0 when done.</summary>
    public float OldAlpha(double now) => 1f - Motion.SmoothStep(Motion.Progress(now, startedAt, seconds));
}
