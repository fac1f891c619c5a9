using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>A labelled rectangle that reports presses released over it.</summary>
public sealed class Button(string label)
{
    private bool armed;

    public string Label { get; set; } = label;

    public Rect Bounds { get; set; }

    public bool Hovered { get; private set; }

    public bool Contains(float x, float y) => x >= Bounds.X && x < Bounds.Right && y >= Bounds.Y && y < Bounds.Bottom;

    /// <returns>True when a press that began on the button is released on it: a click.</returns>
    public bool Pointer(PagePointer pointer)
    {
        Hovered = Contains(pointer.X, pointer.Y);
        switch (pointer.Action)
        {
            case PointerAction.Press:
                armed = Hovered;
                return false;
            case PointerAction.Release:
                var clicked = armed && Hovered;
                armed = false;
                return clicked;
            default:
                return false;
        }
    }

    /// <param name="art">The page's art: the button gets its face from it (quieter when <paramref name="quiet"/>), else it is filled.</param>
    public void Draw(PageCanvas canvas, float textSize, XnaColor? fill = null, ArtCatalog? art = null, bool quiet = false)
    {
        if (art is not null)
        {
            ButtonFace.Face(canvas, art, Bounds, Hovered ? 1f : 0f, quiet ? ButtonFace.Kind.Quiet : ButtonFace.Kind.Main);
        }
        else
        {
            canvas.Fill(Bounds, fill ?? (Hovered ? PageTheme.Accent : PageTheme.AccentDeep));
        }

        canvas.TextCentered(Label, Bounds.X + (Bounds.Width / 2), Bounds.Y + (Bounds.Height / 2), textSize, PageTheme.Ink, bold: true);
    }
}
