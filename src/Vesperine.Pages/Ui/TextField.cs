using System.Globalization;
using System.Text;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A one-line text entry as on any desktop: typed or pasted text goes in at the caret (replacing a
/// selection), editing keys move and delete by user-perceived character (a surrogate pair or a
/// letter with its combining marks is never split), select-all marks the whole text, and an input
/// method's unfinished composition is shown at the caret. The length is limited in UTF-16 code units.
/// </summary>
public sealed class TextField(int maxLength)
{
    private readonly StringBuilder text = new();

    // The other end of the selection from the caret; equal to the caret when nothing is selected.
    private int anchor;

    // The field is painted every frame: its text, and the pieces either side of the caret, are made
    // again only after an edit or a caret move.
    private string? shown;
    private string? piecesOf;
    private int piecesAt = -1;
    private string before = "";
    private string after = "";

    public int MaxLength { get; } = maxLength;

    public string Text
    {
        get => shown ??= text.ToString();
        set
        {
            text.Clear().Append(Cut(value ?? "", MaxLength));
            shown = null;
            Caret = anchor = text.Length;
            Composition = "";
        }
    }

    /// <summary>Caret position in UTF-16 code units, always on a character boundary.</summary>
    public int Caret { get; private set; }

    /// <summary>The selected range, in code units; empty when nothing is selected.</summary>
    public (int Start, int Length) Selection => (Math.Min(anchor, Caret), Math.Abs(anchor - Caret));

    /// <summary>What an input method is composing at the caret, not yet part of the text.</summary>
    public string Composition { get; private set; } = "";

    public bool Focused { get; set; }

    public Rect Bounds { get; set; }

    public string Placeholder { get; set; } = "";

    public bool Contains(float x, float y) => x >= Bounds.X && x < Bounds.Right && y >= Bounds.Y && y < Bounds.Bottom;

    /// <summary>Typed, committed or pasted text: control characters (line breaks of a paste) are dropped.</summary>
    public void Insert(string typed)
    {
        Composition = "";
        DeleteSelection();
        var piece = Cut(Clean(typed), MaxLength - text.Length);
        text.Insert(Caret, piece);
        shown = null;
        Caret = anchor = Caret + piece.Length;
    }

    /// <summary>The input method's composition so far; "" when it ends or is cancelled.</summary>
    public void Compose(string composition) => Composition = Clean(composition ?? "");

    /// <returns>True when the key was used for editing.</returns>
    public bool Key(PageKey key)
    {
        var (start, length) = Selection;
        switch (key)
        {
            case PageKey.SelectAll:
                anchor = 0;
                Caret = text.Length;
                return true;
            case PageKey.Backspace or PageKey.Delete when length > 0:
                DeleteSelection();
                return true;
            case PageKey.Backspace when Caret > 0:
                var previous = Previous(Caret);
                text.Remove(previous, Caret - previous);
                shown = null;
                Caret = anchor = previous;
                return true;
            case PageKey.Delete when Caret < text.Length:
                text.Remove(Caret, Next(Caret) - Caret);
                shown = null;
                return true;
            case PageKey.Left:
                Caret = anchor = length > 0 ? start : Previous(Caret);
                return true;
            case PageKey.Right:
                Caret = anchor = length > 0 ? start + length : Next(Caret);
                return true;
            case PageKey.Home:
                Caret = anchor = 0;
                return true;
            case PageKey.End:
                Caret = anchor = text.Length;
                return true;
            default:
                return false;
        }
    }

    /// <param name="art">The page's art: the field is cut from its bar piece, else filled and outlined.</param>
    public void Draw(PageCanvas canvas, float textSize, double seconds, ArtCatalog? art = null)
    {
        if (art is null || !canvas.Slice(art.Bar, Bounds, Microsoft.Xna.Framework.Color.White, ArtCatalog.BarCorner, Bounds.Height / 40f))
        {
            canvas.Fill(Bounds, Focused ? PageTheme.FieldFocus : PageTheme.Field);
        }

        canvas.Outline(Bounds, Focused ? PageTheme.Accent : PageTheme.Muted * (art is null ? 0.5f : 0f), 2f);
        var padding = Bounds.Height * 0.3f;
        var value = Text;
        var x = Bounds.X + padding;
        var y = Bounds.Y + ((Bounds.Height - canvas.Measure("Ag", textSize).Y) / 2);
        if (value.Length == 0 && Composition.Length == 0 && !Focused)
        {
            canvas.Text(Placeholder, x, y, textSize, PageTheme.Muted);
            return;
        }

        var (start, length) = Selection;
        if (Focused && length > 0)
        {
            var from = x + canvas.Measure(value[..start], textSize).X;
            var to = x + canvas.Measure(value[..(start + length)], textSize).X;
            canvas.Fill(new Rect(from, Bounds.Y + (padding * 0.6f), to - from, Bounds.Height - (padding * 1.2f)), PageTheme.AccentDeep);
        }

        if (!ReferenceEquals(piecesOf, value) || piecesAt != Caret)
        {
            piecesOf = value;
            piecesAt = Caret;
            before = value[..Caret];
            after = value[Caret..];
        }

        canvas.Text(before, x, y, textSize, PageTheme.Ink);
        var caretX = x + canvas.Measure(before, textSize).X;
        var composing = 0f;
        if (Composition.Length > 0)
        {
            // Shown where it will go, underlined like an input method's text elsewhere.
            composing = canvas.Measure(Composition, textSize).X;
            canvas.Text(Composition, caretX, y, textSize, PageTheme.Accent);
            canvas.Fill(new Rect(caretX, Bounds.Bottom - (padding * 0.9f), composing, 2), PageTheme.Accent);
        }

        if (Focused)
        {
            // The field's full height, so an input method's candidates open below the field, not over it.
            canvas.MarkTextCaret(new Rect(caretX, Bounds.Y, Math.Max(composing, 2f), Bounds.Height));
        }

        caretX += composing;

        canvas.Text(after, caretX, y, textSize, PageTheme.Ink);
        if (Focused && length == 0 && seconds % 1.0 < 0.6)
        {
            canvas.Fill(new Rect(caretX + 1, Bounds.Y + (padding * 0.8f), 2, Bounds.Height - (padding * 1.6f)), PageTheme.Accent);
        }
    }

    private static string Clean(string value)
    {
        var clean = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (!char.IsControl(c))
            {
                clean.Append(c);
            }
        }

        return clean.ToString();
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

    private void DeleteSelection()
    {
        var (start, length) = Selection;
        text.Remove(start, length);
        shown = null;
        Caret = anchor = start;
    }

    private int Previous(int index)
    {
        var previous = 0;
        var elements = StringInfo.GetTextElementEnumerator(Text);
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
