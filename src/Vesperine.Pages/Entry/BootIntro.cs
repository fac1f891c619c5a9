using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Entry;

/// <summary>
/// The boot intro's timeline: the title builds up letter by letter, is called out at the title
/// moment, holds and fades. It starts when the host reveals it, or on its own if the host never does.
/// </summary>
internal sealed class BootIntro
{
    public const double TitleMoment = 2.4;
    public const double Length = 5.6;

    /// <summary>How long the intro waits for the host's start before it starts itself.</summary>
    public const double StartTimeout = 4.0;

    private const string Title = GameName.Title;
    private double armedAt = -1;
    private double startedAt = -1;
    private bool cued;
    private bool ended;

    public bool Started => startedAt >= 0;

    public bool Ended => ended;

    /// <summary>The intro is on screen, waiting to start.</summary>
    public void Arm(double now) => armedAt = now;

    public void Start(double now)
    {
        if (!Started && !ended)
        {
            startedAt = now;
        }
    }

    /// <summary>Advances the timeline; reports the title cue and the end, each once.</summary>
    public (bool Cue, bool End) Update(double now)
    {
        if (ended || armedAt < 0)
        {
            return (false, false);
        }

        if (!Started && now - armedAt >= StartTimeout)
        {
            Start(now);
        }

        if (!Started)
        {
            return (false, false);
        }

        var t = now - startedAt;
        var cue = !cued && t >= TitleMoment;
        cued |= cue;
        ended = t >= Length;
        return (cue, ended);
    }

    /// <summary>Jumps to the end; the title cue is still reported if it had not come yet.</summary>
    public (bool Cue, bool End) Skip()
    {
        if (ended)
        {
            return (false, false);
        }

        var cue = !cued;
        cued = ended = true;
        return (cue, true);
    }

    public void Draw(PageCanvas canvas, double now, string version)
    {
        var w = canvas.Width;
        var h = canvas.Height;
        var frame = LayoutFrame.Of(w, h, portraitLayout: true);
        var scale = frame.Scale;
        canvas.Fill(new Rect(0, 0, w, h), PageTheme.Night);
        if (!Started)
        {
            return;
        }

        var t = now - startedAt;
        var fadeOut = 1f - Motion.Progress(t, Length - 1.0, 1.0);
        var glow = Motion.SmoothStep((float)(t / TitleMoment));
        canvas.Fill(new Rect(0, h * 0.5f - (h * 0.2f * glow), w, h * 0.4f * glow), new XnaColor(40, 22, 70) * (0.6f * fadeOut));

        var shown = (int)Math.Clamp(Math.Floor((t - 0.6) / 0.32) + 1, 0, Title.Length);
        var tracking = 0.9f - (0.6f * Motion.EaseOutCubic((float)(t / TitleMoment)));
        var size = PageTheme.Title * 1.6f * scale;
        var full = canvas.Measure(Title, size, bold: true, tracking);
        if (frame.Portrait && full.X > w * 0.9f)
        {
            // A narrow window sets the spread-out title smaller rather than cut it at the edges;
            // the landscape design has room for it at any spread.
            size *= w * 0.9f / full.X;
            full = canvas.Measure(Title, size, bold: true, tracking);
        }

        canvas.Text(Title[..shown], (w - full.X) / 2, (h / 2f) - full.Y, size, PageTheme.Ink * fadeOut, bold: true, tracking);

        if (t >= TitleMoment)
        {
            var flash = 1f - Motion.Progress(t, TitleMoment, 0.5);
            canvas.Fill(new Rect(0, 0, w, h), XnaColor.White * (0.35f * flash));
            var subtitle = version == "cn" ? "星 夜 制 作 人" : "A  PRODUCER'S  NIGHT";
            var appear = Motion.Progress(t, TitleMoment, 0.6) * fadeOut;
            canvas.TextCentered(subtitle, w / 2f, (h / 2f) + (40 * scale), PageTheme.Body * 1.2f * scale, PageTheme.Accent * appear, tracking: 0.2f);
        }
    }
}
