namespace Vesperine.Pages.Ui;

/// <summary>
/// The change from one screen to the next: the old picture fades out over the new one while the
/// new one rises into place.
/// </summary>
public sealed class ScreenFade(float seconds = 0.35f)
{
    private double startedAt = double.NegativeInfinity;

    public float Seconds => seconds;

    public void Start(double now) => startedAt = now;

    public bool Running(double now) => now >= startedAt && now < startedAt + seconds;

    /// <summary>How much of the old screen still shows: 1 at the change, 0 when done.</summary>
    public float OldAlpha(double now) => 1f - Motion.SmoothStep(Motion.Progress(now, startedAt, seconds));

    /// <summary>How far below its place the new screen is, as a share of the rise: 1 at the change, 0 when done.</summary>
    public float Rise(double now) => 1f - Motion.EaseOutCubic(Motion.Progress(now, startedAt, seconds));
}
