using Vesperine.Contract;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Entry;

/// <summary>
/// The shutter between screens: two panels close, the screen changes behind them, they hold (for the
/// title card) and open again. The mechanical setting makes the panels bounce as they lock.
/// </summary>
internal sealed class Curtain
{
    private double start = -1;
    private double close;
    private double hold;
    private double open;
    private Action? change;

    public bool Running => start >= 0;

    /// <summary>Seconds the curtain has been fully closed, or -1 when it is not.</summary>
    public double HeldFor(double now) => Running && now - start >= close && now - start < close + hold ? now - start - close : -1;

    public void Run(double now, MotionSettings config, Action changeScreen, bool holdTitle = false)
    {
        // A change asked for while the panels still move replaces the pending one.
        start = now;
        close = config.close / 1000.0;
        hold = holdTitle ? config.hold / 1000.0 : 0;
        open = config.open / 1000.0;
        change = changeScreen;
    }

    public void Update(double now)
    {
        if (!Running)
        {
            return;
        }

        if (change is not null && now - start >= close)
        {
            var run = change;
            change = null;
            run();
        }

        if (now - start >= close + hold + open)
        {
            start = -1;
        }
    }

    public void Draw(PageCanvas canvas, double now, float mechanical)
    {
        if (!Running)
        {
            return;
        }

        var t = now - start;
        var shut = t < close ? Motion.EaseOutCubic((float)(t / close))
            : t < close + hold ? 1f
            : 1f - Motion.SmoothStep((float)((t - close - hold) / Math.Max(open, 1e-6)));
        var lockBounce = t >= close && t < close + 0.18 ? MathF.Sin((float)((t - close) / 0.18 * Math.PI)) * mechanical * 0.25f : 0f;
        var half = canvas.Height / 2f * shut;
        canvas.Fill(new Rect(0, -lockBounce, canvas.Width, half), PageTheme.Night);
        canvas.Fill(new Rect(0, canvas.Height - half + lockBounce, canvas.Width, half), PageTheme.Night);
    }
}
