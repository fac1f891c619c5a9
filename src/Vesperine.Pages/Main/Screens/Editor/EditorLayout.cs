using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Where the editor's parts sit. Landscape: the sections along the top beside the search, the
/// entries in a scrolled list on the left, the chosen entry's form in a scrolled column on the
/// right with each field's message beside it. Portrait: sections, search, list and form stacked,
/// each field's message under it, the type a size larger for a small tall window.
/// </summary>
public static class EditorLayout
{
    public const string SectionPrefix = "editor.section:";
    public const string EntryPrefix = "editor.entry:";
    public const string PressPrefix = "editor.press:";
    public const string Reset = "editor.reset";

    /// <summary>Landscape rows of the entry list and of the form shown at once.</summary>
    public const int Rows = 11;

    // A row out of view is a pixel-high line along the view's edge (see Row).
    private const float HiddenHeight = 1;

    private const int PortraitListRows = 6;
    private const int PortraitFormRows = 10;
    private const float RowHeight = 40f;
    private const float PortraitFormRow = 64f;

    public static string Section(int index) => MainControls.Numbered(SectionPrefix, index);

    public static string Entry(int index) => MainControls.Numbered(EntryPrefix, index);

    public static string Press(int field) => MainControls.Numbered(PressPrefix, field);

    /// <summary>Whether a row's place is in view rather than a line along the edge.</summary>
    public static bool InView(Rect row) => row.Height > HiddenHeight;

    public static int ListRows(LayoutFrame f) => f.Portrait ? PortraitListRows : Rows;

    public static int FormRows(LayoutFrame f) => f.Portrait ? PortraitFormRows : Rows;

    public static Rect SectionTab(LayoutFrame f, int index) =>
        f.Portrait ? f.R(24 + (index * 136), 110, 128, 44) : f.R(40 + (index * 150), 104, 140, 40);

    public static Rect Search(LayoutFrame f) => f.Portrait ? f.R(24, 166, 672, 44) : f.R(820, 104, 420, 40);

    public static Rect List(LayoutFrame f) => f.Portrait ? f.R(24, ListTop(f), 672, PortraitListRows * RowHeight) : f.R(40, ListTop(f), 340, Rows * RowHeight);

    public static Rect Form(LayoutFrame f) => f.Portrait ? f.R(24, FormTop(f), 672, PortraitFormRows * PortraitFormRow) : f.R(400, FormTop(f), 840, Rows * RowHeight);

    /// <summary>An entry's row for the list scrolled to <paramref name="top"/>.</summary>
    public static Rect EntryRow(LayoutFrame f, int row, int top)
    {
        var list = List(f);
        return Row(f, list.X, list.Width, ListTop(f), RowHeight, ListRows(f), row - top, RowHeight - 6);
    }

    /// <summary>A form field's value box for the form scrolled to <paramref name="top"/> (field 1 is the form's first).</summary>
    public static Rect FieldBox(LayoutFrame f, int field, int top) => f.Portrait
        ? Row(f, f.R(270, 0, 0, 0).X, f.Size(426), FormTop(f), PortraitFormRow, PortraitFormRows, field - 1 - top, 38)
        : Row(f, f.R(650, 0, 0, 0).X, f.Size(300), FormTop(f), RowHeight, Rows, field - 1 - top, RowHeight - 6);

    /// <summary>Where a field's label starts, left of its box.</summary>
    public static float LabelX(LayoutFrame f) => f.R(f.Portrait ? 36 : 412, 0, 0, 0).X;

    /// <summary>Where a field's message goes: beside the box, or under it in portrait.</summary>
    public static Rect Message(LayoutFrame f, Rect box) => f.Portrait
        ? new(f.R(36, 0, 0, 0).X, box.Bottom + f.Size(2), f.Size(660), f.Size(22))
        : new(box.Right + f.Size(12), box.Y, f.Size(278), box.Height);

    /// <summary>Type sizes of the design: labels, values and messages.</summary>
    public static (float Label, float Value, float Message) Type(LayoutFrame f) =>
        f.Portrait ? (f.Size(18), f.Size(20), f.Size(16)) : (f.Size(13), f.Size(PageTheme.Small), f.Size(12));

    /// <summary>The status line over the buttons and how wide it may run.</summary>
    public static (Rect At, float Width) Status(LayoutFrame f) => f.Portrait ? (f.R(24, 1124, 0, 0), f.Size(672)) : (f.R(250, 604, 0, 0), f.Size(560));

    public static Rect ResetButton(LayoutFrame f) => f.Portrait ? f.R(260, 1180, 200, 72) : f.R(820, 630, 200, 60);

    public static Rect SaveButton(LayoutFrame f) => f.Portrait ? f.R(496, 1180, 200, 72) : f.R(1040, 630, 200, 60);

    /// <summary>The first row to show so that <paramref name="row"/> is in view.</summary>
    public static int Follow(int top, int row, int rows) => row < top ? row : row >= top + rows ? row - rows + 1 : top;

    public static int Clamp(int top, int count, int rows) => Math.Clamp(top, 0, Math.Max(0, count - rows));

    private static float ListTop(LayoutFrame f) => f.Portrait ? 224 : 160;

    private static float FormTop(LayoutFrame f) => f.Portrait ? 480 : 160;

    // A row above or below the view is kept as a line a pixel high along the view's edge: the pointer
    // all but never meets it, but the keyboard's next step lands on it and the view follows. The first and last rows
    // lie a little further out than the next ones, so an arrow steps to the next.
    private static Rect Row(LayoutFrame f, float x, float width, float top, float pitch, int rows, int row, float height)
    {
        var y = row switch
        {
            < -1 => top - 2,
            -1 => top,
            _ when row == rows => top + (rows * pitch),
            _ when row > rows => top + (rows * pitch) + 2,
            _ => top + (row * pitch),
        };
        return new Rect(x, f.R(0, y, 0, 0).Y, width, row < 0 || row >= rows ? HiddenHeight : f.Size(height));
    }
}
