using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>A row of mutually exclusive options, each a value with a label.</summary>
public sealed class ChoiceRow((string Value, string Label)[] options)
{
    private readonly Button[] buttons = options.Select(o => new Button(o.Label)).ToArray();

    /// <summary>The chosen value, or "" when none is chosen.</summary>
    public string Selected { get; set; } = "";

    public Rect Bounds(int index) => buttons[index].Bounds;

    public int Count => buttons.Length;

    public void SetLabel(int index, string label) => buttons[index].Label = label;

    /// <summary>Chooses an option by its place, as a click on it would.</summary>
    /// <returns>True when the choice changed.</returns>
    public bool Choose(int index)
    {
        var changed = Selected != options[index].Value;
        Selected = options[index].Value;
        return changed;
    }

    public bool Contains(float x, float y) => buttons.Any(b => b.Contains(x, y));

    public void Layout(Rect row, float gap)
    {
        var width = (row.Width - (gap * (buttons.Length - 1))) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].Bounds = new Rect(row.X + (i * (width + gap)), row.Y, width, row.Height);
        }
    }

    /// <returns>True when a click changed the choice.</returns>
    public bool Pointer(PagePointer pointer)
    {
        var changed = false;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Pointer(pointer) && Selected != options[i].Value)
            {
                Selected = options[i].Value;
                changed = true;
            }
        }

        return changed;
    }

    public void Draw(PageCanvas canvas, float textSize, ArtCatalog? art = null)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var chosen = options[i].Value == Selected;
            buttons[i].Draw(canvas, textSize, fill: chosen ? PageTheme.AccentDeep : buttons[i].Hovered ? PageTheme.FieldFocus : PageTheme.Field, art, quiet: !chosen);
        }
    }
}
