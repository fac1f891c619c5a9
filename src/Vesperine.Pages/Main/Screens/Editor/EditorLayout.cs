using System.Collections.Concurrent;
using System.Globalization;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Where the editor's parts sit: the sections along the top beside the search, the entries in a
/// scrolled list on the left, the chosen entry's form in a scrolled column on the right with each
/// field's message beside it.
/// </summary>
public static class EditorLayout
{
    public const string SectionPrefix = "editor.section:";
    public const string EntryPrefix = "editor.entry:";
    public const string PressPrefix = "editor.press:";
    public const string Reset = "editor.reset";

    /// <summary>Rows of the entry list and of the form shown at once.</summary>
    public const int Rows = 11;

    private const float RowHeight = 40f;
    private const float Top = 160f;

    private static readonly ConcurrentDictionary<string, ConcurrentDictionary<int, string>> Names = new(StringComparer.Ordinal);

    public static string Section(int index) => Name(SectionPrefix, index);

    public static string Entry(int index) => Name(EntryPrefix, index);

    public static string Press(int field) => Name(PressPrefix, field);

    /// <summary>The number after a prefix of the editor's control names, or -1.</summary>
    public static int Number(string id, string prefix) =>
        id.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(id.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;

    public static Rect SectionTab(LayoutFrame f, int index) => f.R(40 + (index * 150), 104, 140, 40);

    public static Rect Search(LayoutFrame f) => f.R(820, 104, 420, 40);

    public static Rect List(LayoutFrame f) => f.R(40, Top, 340, Rows * RowHeight);

    public static Rect Form(LayoutFrame f) => f.R(400, Top, 840, Rows * RowHeight);

    /// <summary>An entry's row for the list scrolled to <paramref name="top"/>.</summary>
    public static Rect EntryRow(LayoutFrame f, int row, int top) => Row(f, 40, 340, row - top);

    /// <summary>A form field's value box for the form scrolled to <paramref name="top"/> (field 1 is the form's first).</summary>
    public static Rect FieldBox(LayoutFrame f, int field, int top) => Row(f, 650, 300, field - 1 - top);

    public static Rect Message(LayoutFrame f, Rect box) => new(box.Right + f.Size(12), box.Y, f.Size(278), box.Height);

    public static Rect BackButton(LayoutFrame f) => f.R(40, 630, 190, 60);

    public static Rect ResetButton(LayoutFrame f) => f.R(820, 630, 200, 60);

    public static Rect SaveButton(LayoutFrame f) => f.R(1040, 630, 200, 60);

    /// <summary>The first row to show so that <paramref name="row"/> is in view.</summary>
    public static int Follow(int top, int row) => row < top ? row : row >= top + Rows ? row - Rows + 1 : top;

    public static int Clamp(int top, int count) => Math.Clamp(top, 0, Math.Max(0, count - Rows));

    // A row above or below the view is kept as a flat line along the view's edge: the pointer cannot
    // hit it, but the keyboard's next step lands on it and the view follows.
    // The first and last rows lie a little further out than the next ones, so an arrow steps to the next.
    private static Rect Row(LayoutFrame f, float x, float width, int row) => row switch
    {
        < -1 => f.R(x, Top - 2, width, 0),
        -1 => f.R(x, Top, width, 0),
        Rows => f.R(x, Top + (Rows * RowHeight), width, 0),
        > Rows => f.R(x, Top + (Rows * RowHeight) + 2, width, 0),
        _ => f.R(x, Top + (row * RowHeight), width, RowHeight - 6),
    };

    private static string Name(string prefix, int n) =>
        Names.GetOrAdd(prefix, static _ => new()).GetOrAdd(n, static (i, p) => p + i.ToString(CultureInfo.InvariantCulture), prefix);
}
