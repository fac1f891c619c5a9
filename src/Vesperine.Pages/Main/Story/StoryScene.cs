using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Story;

/// <summary>
/// A story line on screen: the softened stage behind, the speaking idol's bust (the others who
/// spoke before in shade), the speaker's name plate and the words typing out in the panel.
/// </summary>
internal sealed class StoryScene(StoryPlayer story, IReadOnlyList<IdolContent> idols, ArtCatalog art)
{
    private const float BustSeconds = 0.4f;

    private int laidOutLine = -1;
    private float laidOutWidth;
    private string laidOut = "";
    private int speaker = -1;
    private int previous = -1;
    private Tween entrance = new(1f);

    public void Draw(PageCanvas canvas, LayoutFrame f, Rect panel, string more, double now)
    {
        if (story.Current is not { } line)
        {
            return;
        }

        var textSize = f.Size(PageTheme.Body + 4);
        var textWidth = panel.Width - f.Size(80);
        if (laidOutLine != story.Line || laidOutWidth != textWidth)
        {
            // Laid out once per line (and again when the page is resized).
            laidOutLine = story.Line;
            laidOutWidth = textWidth;
            laidOut = TextWrap.Joined(canvas, line.text, textWidth, textSize);
            var who = Speaker(line);
            if (who != speaker)
            {
                previous = speaker;
                speaker = who;
                entrance = new Tween(0f);
                entrance.Go(1f, now, BustSeconds, Easing.OutCubic);
            }
        }

        story.Reveal(laidOut, now);
        var appear = entrance.Value(now);
        if (previous >= 0 && previous != speaker)
        {
            IdolArt.Bust(canvas, art, idols[previous].id, Shift(f.Portrait ? f.R(-40, 260, 420, 520) : f.R(100, 80, 420, 520), -f.Size(40) * appear), now, lit: 0f, alpha: 0.8f * (1f - (appear * 0.5f)));
        }

        if (speaker >= 0)
        {
            var area = f.Portrait ? f.R(200, 200, 480, 620) : f.R(420, 40, 440, 560);
            IdolArt.Bust(canvas, art, idols[speaker].id, Shift(area, f.Size(60) * (1f - appear)), now, lit: 1f, alpha: appear);
        }

        ButtonFace.Panel(canvas, art, panel, f.Scale * 0.9f);
        ButtonFace.Draw(canvas, art, Plate(f, panel), line.speaker, f.Size(22), 0f);
        canvas.Text(story.Words.Shown(now), panel.X + f.Size(40), panel.Y + f.Size(80), textSize, PageTheme.Ink);
        if (story.Words.Done(now))
        {
            // A small arrow bobs when the line is whole: a click moves on.
            var bob = MathF.Sin((float)(now * 5)) * f.Size(4);
            var x = panel.Right - f.Size(50);
            var y = panel.Bottom - f.Size(44) + bob;
            canvas.Fill(new Rect(x, y, f.Size(18), f.Size(4)), PageTheme.Accent);
            canvas.Fill(new Rect(x + f.Size(4), y + f.Size(4), f.Size(10), f.Size(4)), PageTheme.Accent);
            canvas.Fill(new Rect(x + f.Size(7), y + f.Size(8), f.Size(4), f.Size(4)), PageTheme.Accent);
        }

        canvas.Text(more, panel.X + f.Size(40), panel.Bottom - f.Size(40), f.Size(PageTheme.Small), PageTheme.Muted);
    }

    /// <summary>
    /// The speaker's name plate, inside the text box: the focus ring is drawn just outside the box,
    /// and a plate across its edge would have the ring run through the name.
    /// </summary>
    public static Rect Plate(LayoutFrame f, Rect panel) => new(panel.X + f.Size(30), panel.Y + f.Size(18), f.Size(260), f.Size(46));

    private int Speaker(StoryLine line)
    {
        for (var i = 0; i < idols.Count; i++)
        {
            if (ReferenceEquals(idols[i], line.Idol))
            {
                return i;
            }
        }

        return -1;
    }

    private static Rect Shift(Rect r, float dx) => r with { X = r.X + dx };
}
