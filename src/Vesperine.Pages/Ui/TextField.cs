using System.Globalization;
using System.Text;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A one-line text entry: typed text is inserted at the caret, editing keys move and delete by
/// whole characters (a surrogate pair or combined sequence is never split), and the length is
/// limited in UTF-16 code units.
/// </summary>
public sealed class TextField(int maxLength)
{
    private readonly StringBuilder text = new();

    // The field is painted every frame; its text is made again only after an edit.
    private string? shown;

    public int MaxLength { get; } = maxLength;

    public string Text
    {
        get => shown ??= text.ToString();
        set
        {
            shown = null;
            text.Clear().Append(Cut(value ?? "", MaxLength));
            Caret = text.Length;
        }
    }

    /// <summary>Caret position in UTF-16 code units, always on a character boundary.</summary>
    public int Caret { get; private set; }

    public bool Focused { get; set; }

    public Rect Bounds { get; set; }

    public string Placeholder { get; set; } = "";

    public bool Contains(float x, float y) => x >= Bounds.X && x < Bounds.Right && y >= Bounds.Y && y < Bounds.Bottom;

    public void Insert(string typed)
    {
        var clean = new StringBuilder();
        foreach (var c in typed)
        {
            if (!char.IsControl(c))
            {
                clean.Append(c);
            }
        }

        var room = MaxLength - text.Length;
        var piece = Cut(clean.ToString(), room);
        text.Insert(Caret, piece);
        shown = null;
        Caret += piece.Length;
    }

    /// <returns>True when the key was used for editing.</returns>
    public bool Key(PageKey key)
    {
        switch (key)
        {
            case PageKey.Backspace when Caret > 0:
                var start = Previous(Caret);
                text.Remove(start, Caret - start);
                shown = null;
                Caret = start;
                return true;
            case PageKey.Delete when Caret < text.Length:
                text.Remove(Caret, Next(Caret) - Caret);
                shown = null;
                return true;
            case PageKey.Left:
                Caret = Previous(Caret);
                return true;
            case PageKey.Right:
                Caret = Next(Caret);
                return true;
            case PageKey.Home:
                Caret = 0;
                return true;
            case PageKey.End:
                Caret = text.Length;
                return true;
            default:
                return false;
        }
    }

    public void Draw(PageCanvas canvas, float textSize, double seconds)
    {
        canvas.Fill(Bounds, Focused ? PageTheme.FieldFocus : PageTheme.Field);
        canvas.Outline(Bounds, Focused ? PageTheme.Accent : PageTheme.Muted * 0.5f, 2f);
        var padding = Bounds.Height * 0.3f;
        var value = Text;
        var y = Bounds.Y + ((Bounds.Height - canvas.Measure("Ag", textSize).Y) / 2);
        if (value.Length == 0 && !Focused)
        {
            canvas.Text(Placeholder, Bounds.X + padding, y, textSize, PageTheme.Muted);
            return;
        }

        canvas.Text(value, Bounds.X + padding, y, textSize, PageTheme.Ink);
        if (Focused && seconds % 1.0 < 0.6)
        {
            var caretX = Bounds.X + padding + canvas.Measure(value[..Caret], textSize).X;
            canvas.Fill(new Rect(caretX + 1, Bounds.Y + (padding * 0.8f), 2, Bounds.Height - (padding * 1.6f)), PageTheme.Accent);
        }
    }

    // The longest prefix of whole characters that fits in the given number of code units.
    private static string Cut(string value, int units)
    {
        if (value.Length <= units)
        {
            return value;
        }

        var end = 0;
        var elements = StringInfo.GetTextElementEnumerator(value);
        while (elements.MoveNext() && elements.ElementIndex + ((string)elements.Current).Length <= units)
        {
            end = elements.ElementIndex + ((string)elements.Current).Length;
        }

        return value[..end];
    }

    private int Previous(int index)
    {
        var value = Text;
        var previous = 0;
        var elements = StringInfo.GetTextElementEnumerator(value);
        while (elements.MoveNext() && elements.ElementIndex < index)
        {
            previous = elements.ElementIndex;
        }

        return previous;
    }

    private int Next(int index)
    {
        var elements = StringInfo.GetTextElementEnumerator(Text);
        while (elements.MoveNext())
        {
            if (elements.ElementIndex > index)
            {
                return elements.ElementIndex;
            }
        }

        return text.Length;
    }
}
