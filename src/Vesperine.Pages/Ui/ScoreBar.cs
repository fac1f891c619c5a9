using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The live's score bar: the player's share of the finish score filling smoothly, the rival's
/// score as a marker that ticks along, and the pass and finish marks.
/// </summary>
public sealed class ScoreBar
{
    public const float FillSeconds = 0.7f;
    public const float RivalSeconds = 0.45f;

    private Tween fill;
    private Tween rival;
    private bool started;

    public void Reset() => started = false;

    /// <summary>Takes the figures of the latest state; a change starts a smooth move from where the bar is.</summary>
    public void Set(double score, double rivalScore, double finish, double now)
    {
        var f = finish > 0 ? finish : 1;
        var player = (float)Math.Clamp(score / f, 0, 1);
        var opponent = (float)Math.Clamp(rivalScore / f, 0, 1);
        if (!started)
        {
            started = true;
            fill.Snap(player);
            rival.Snap(opponent);
            return;
        }

        fill.Toward(player, now, FillSeconds, Easing.OutCubic);
        rival.Toward(opponent, now, RivalSeconds, Easing.OutBack);
    }

    public float Fill(double now) => fill.Value(now);

    public float Rival(double now) => rival.Value(now);

    /// <summary>The empty bar, which stays still under what moves (<see cref="Draw"/>).</summary>
    public static void Track(PageCanvas canvas, ArtCatalog art, Rect bar)
    {
        if (!canvas.Slice(art.Bar, bar, Color.White, ArtCatalog.BarCorner, bar.Height / 28f))
        {
            canvas.Fill(bar, PageTheme.Field);
        }
    }

    /// <summary>What moves over the <see cref="Track"/>: the fill and its glint, the marks and the rival's marker.</summary>
    public void Draw(PageCanvas canvas, ArtCatalog art, Rect bar, float pass, bool qualified, double now)
    {
        var share = Fill(now);
        if (share > 0)
        {
            var width = Math.Max(bar.Height, bar.Width * share);
            var filled = bar with { Width = width };
            if (!canvas.Slice(art.BarFill, filled, Color.White, ArtCatalog.BarCorner, bar.Height / 28f))
            {
                canvas.Fill(filled, PageTheme.Accent);
            }

            // A glint rides the front edge while the bar is moving.
            canvas.Art(art.Glow, new Rect(bar.X + width - bar.Height, bar.Y - (bar.Height * 0.5f), bar.Height * 2, bar.Height * 2), Color.White * 0.7f);
        }

        Mark(canvas, bar, pass, qualified ? PageTheme.Accent : PageTheme.Ink);
        Mark(canvas, bar, 1f, PageTheme.Ink);
        var r = Rival(now);
        var x = bar.X + (bar.Width * r);
        canvas.Fill(new Rect(x - 2, bar.Bottom - (bar.Height * 0.2f), 4, bar.Height * 0.7f), PageTheme.Muted);
        canvas.Fill(new Rect(x - (bar.Height * 0.25f), bar.Bottom + (bar.Height * 0.45f), bar.Height * 0.5f, bar.Height * 0.22f), PageTheme.Muted);
    }

    private static void Mark(PageCanvas canvas, Rect bar, float share, Color colour)
    {
        var x = bar.X + (bar.Width * Math.Clamp(share, 0, 1));
        canvas.Fill(new Rect(x - 1.5f, bar.Y - (bar.Height * 0.3f), 3, bar.Height * 1.6f), colour);
        canvas.Fill(new Rect(x - (bar.Height * 0.18f), bar.Y - (bar.Height * 0.42f), bar.Height * 0.36f, bar.Height * 0.18f), colour);
    }
}
