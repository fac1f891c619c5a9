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

    public void Draw(PageCanvas canvas, float textSize, XnaColor? fill = null)
    {
        var body = fill ?? (Hovered ? PageTheme.Accent : PageTheme.AccentDeep);
        canvas.Fill(Bounds, body);
        canvas.TextCentered(Label, Bounds.X + (Bounds.Width / 2), Bounds.Y + (Bounds.Height / 2), textSize, PageTheme.Ink, bold: true);
    }
}
