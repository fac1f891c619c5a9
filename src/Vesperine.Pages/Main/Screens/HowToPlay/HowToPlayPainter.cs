using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The guide's sections, each a heading over its wrapped words: in two columns in landscape, one
/// under the other in portrait. The lines are cut again only when the language or the frame changes.
/// </summary>
internal sealed class HowToPlayPainter(PaintKit kit) : ScreenPainter
{
    private const float Top = 120;
    private const float Gap = 18;

    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly string[][] lines = new string[HowToPlayScreen.Sections.Length][];
    private (int Language, LayoutFrame Frame) laid = (-1, default);

    public override float Shade => 0.45f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var texts = main.Texts;
        MainPainter.Title(canvas, f, texts["howto.title"]);
        var (columnWidth, headSize, textSize) = Type(f);
        if (laid != (texts.Version, f))
        {
            laid = (texts.Version, f);
            for (var i = 0; i < lines.Length; i++)
            {
                lines[i] = TextWrap.Lines(canvas, texts[HowToPlayScreen.Sections[i] + ".text"], f.Size(columnWidth), f.Size(textSize));
            }
        }

        // Landscape: the battle's three sections at the left, the run's two at the right.
        var x = 40f;
        var y = Top;
        for (var i = 0; i < lines.Length; i++)
        {
            if (!f.Portrait && i == 3)
            {
                (x, y) = (f.Middle + 20, Top);
            }

            canvas.Text(texts[HowToPlayScreen.Sections[i]], f.R(x, 0, 0, 0).X, f.R(0, y, 0, 0).Y, f.Size(headSize), PageTheme.Accent, bold: true);
            y += headSize * 1.5f;
            for (var j = 0; j < lines[i].Length; j++)
            {
                canvas.Text(lines[i][j], f.R(x, 0, 0, 0).X, f.R(0, y, 0, 0).Y, f.Size(textSize), PageTheme.Ink);
                y += textSize * 1.4f;
            }

            y += Gap;
        }
    }

    // Portrait type is set larger: its design is shown smaller in a narrow window.
    private static (float ColumnWidth, float Head, float Text) Type(LayoutFrame f) =>
        f.Portrait ? (f.Width - 80, 28, 22) : ((f.Width / 2) - 60, 24, 18);
}
