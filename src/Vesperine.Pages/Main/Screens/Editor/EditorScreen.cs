/*
 * Runs the content editor's controls: Layout places them for a frame, Activate turns a press into
 * a call on the ContentEditor, and Focused and Wheel move the view. The two scroll offsets are
 * shared by these methods and read by EditorPainter through Scroll. Layout clamps them before
 * placing rows, so changes made elsewhere are brought into range at the next layout. Field 0 is
 * the search box, and the form's rows begin at field 1, which is why form counts and indexes are
 * shifted by one.
 */
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Editor;
using static Vesperine.Pages.Main.Screens.EditorLayout;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The content editor, opened over the hub: a section's entries, the chosen one's form, search,
/// reset to the shipped pack (asked first), saving the draft, the way back. Only the rows in view
/// take the pointer; the keyboard walks every row and the view follows it, the wheel scrolls.
/// </summary>
internal sealed class EditorScreen(OrvelMain main) : MainPageScreen(main)
{
    /// <summary>
    /// Zero-based row at the top of the entry list. The form's offset below counts rows too, so its
    /// row 0 is field 1.
    /// </summary>
    private int listTop;
    private int formTop;
    /// <summary>
    /// The frame last laid out, kept for Focused and the row delegates, which are given none. The
    /// starting size serves until the first Layout.
    /// </summary>
    private LayoutFrame frame = LayoutFrame.Of(1280, 720);
    private Func<int, MainControl>? entries;
    private Func<int, MainControl>? fields;

    public override MainScreen Key => MainScreen.Editor;

    public override string? Scene => "system";

    public override bool HasPortraitLayout => true;

    /// <summary>
    /// The editor must exist on the main page before this screen is used.
    /// </summary>
    private ContentEditor Editor => Main.Editor!;

    // Made once: a lambda made each frame would allocate.
    private Func<int, MainControl> EntryControl => entries ??= i => new MainControl(EditorLayout.Entry(i), EntryRow(frame, i, listTop), MainControl.Pointer);

    /// <summary>
    /// A typed field and a pressed one get different id prefixes, and Activate answers only the
    /// pressed kind. The delegate reads the frame, offset and fields when called, so keeping it
    /// does not freeze them.
    /// </summary>
    private Func<int, MainControl> FieldControl => fields ??= i => Editor.Fields[i].Typed
        ? new MainControl(MainControls.Field(i), FieldBox(frame, i, formTop), MainControl.TextCursor)
        : new MainControl(Press(i), FieldBox(frame, i, formTop), MainControl.Pointer);

    /// <summary>The first entry and the first form row in view.</summary>
    public (int List, int Form) Scroll => (listTop, formTop);

    public override void Entering() => Editor.Open();

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        var editor = Editor;
        // Stored before any row is placed, because the row delegates read it.
        frame = f;
        for (var i = 0; i < EditorSection.All.Length; i++)
        {
            controls.Add(new MainControl(Section(i), SectionTab(f, i), MainControl.Pointer));
        }

        controls.Add(new MainControl(MainControls.Field(0), Search(f), MainControl.TextCursor));
        // The list may have become shorter since the last layout, so the offset is brought back
        // into range before the rows are placed from it.
        listTop = Clamp(listTop, editor.Entries.Count, ListRows(f));
        Place(controls, Reachable(listTop, 0, editor.Entries.Count, ListRows(f)), EntryControl);
        formTop = Clamp(formTop, editor.Fields.Count - 1, FormRows(f));
        // Starting at 1 leaves out the search box, already placed above.
        Place(controls, Reachable(formTop, 1, editor.Fields.Count, FormRows(f)), FieldControl);

        controls.Add(WayBack(f));
        controls.Add(Button(Reset, ResetButton(f), "editor.reset"));
        controls.Add(Button(MainControls.SaveDraft, SaveButton(f), "editor.save"));
    }

    public override void Activate(string control)
    {
        var editor = Editor;
        if (MainControls.Index(control, SectionPrefix) is { } section && section < EditorSection.All.Length)
        {
            Main.Poster.Sfx("tap");
            // Another section brings other entries and another form, so both views return to the
            // top.
            editor.ShowSection(EditorSection.All[section]);
            (listTop, formTop) = (0, 0);
        }
        else if (MainControls.Index(control, EntryPrefix) is { } entry)
        {
            Main.Poster.Sfx("tap");
            editor.Select(entry);
            // Only the form starts again at the top; the list stays where the entry was picked.
            formTop = 0;
        }
        else if (MainControls.Index(control, PressPrefix) is { } field && field < editor.Fields.Count)
        {
            Main.Poster.Sfx("tap");
            editor.Press(editor.Fields[field]);
        }
        else if (control == Reset)
        {
            // Nothing is reset here. The callback handed over with the question does the reset and
            // then returns both views to the top.
            Main.Ask(new Question(static t => t["editor.confirmReset"], MainControls.Yes, "editor.resetYes", MainControls.No, "editor.resetNo", () =>
            {
                editor.Reset();
                (listTop, formTop) = (0, 0);
            }));
        }
        else if (control == MainControls.SaveDraft)
        {
            Main.Poster.Sfx("confirm");
            editor.Save();
        }
        else if (control == MainControls.Back)
        {
            Main.Poster.Sfx("cancel");
            Main.Pop();
        }
    }

    public override void Focused(string control)
    {
        if (MainControls.Index(control, EntryPrefix) is { } entry)
        {
            listTop = Follow(listTop, entry, ListRows(frame));
        }
        else if ((MainControls.Index(control, MainControls.FieldPrefix) ?? MainControls.Index(control, PressPrefix)) is { } field and >= 1)
        {
            // Field 5 is form row 4. The search box, field 0, is excluded by the pattern above
            // since it never scrolls.
            formTop = Follow(formTop, field - 1, FormRows(frame));
        }
    }

    public override void Wheel(LayoutFrame f, float x, float y, float notches)
    {
        // Three rows a notch, rounded to whole rows: 0.1 of a notch moves nothing. A pointer
        // outside both panels scrolls neither.
        var step = (int)MathF.Round(notches * 3);
        if (Inside(List(f), x, y))
        {
            listTop = Clamp(listTop + step, Editor.Entries.Count, ListRows(f));
        }
        else if (Inside(Form(f), x, y))
        {
            formTop = Clamp(formTop + step, Editor.Fields.Count - 1, FormRows(f));
        }
    }

    // The rows to place: those in view and the one just past each edge (where the arrows go next),
    // and the first and last (where Tab comes in from the controls around the list), in that order.
    private static (int First, int From, int To, int Last) Reachable(int top, int first, int end, int rows)
    {
        // With top 10, 8 rows and 40 entries from 0, this gives 9 to 18, plus row 0 before and row
        // 39 after. An empty list gives 0 to -1, so no row is placed.
        var from = Math.Max(first, top + first - 1);
        var to = Math.Min(end - 1, top + first + rows);
        // -1 means the end row is already within the range, which keeps it from being placed
        // twice.
        return (from > first ? first : -1, from, to, to < end - 1 ? end - 1 : -1);
    }

    private static void Place(List<MainControl> controls, (int First, int From, int To, int Last) rows, Func<int, MainControl> control)
    {
        if (rows.First >= 0)
        {
            controls.Add(control(rows.First));
        }

        for (var i = rows.From; i <= rows.To; i++)
        {
            controls.Add(control(i));
        }

        if (rows.Last >= 0)
        {
            controls.Add(control(rows.Last));
        }
    }

    /// <summary>
    /// The right and bottom edges are outside, so a point on a shared edge belongs to one rectangle
    /// only.
    /// </summary>
    private static bool Inside(Vesperine.Runtime.Graphics.Rect r, float x, float y) => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom;

    public override void Back() => Activate(MainControls.Back);

    public override string? Autoplay(AutoplayMemory memory) => MainControls.Back;

    /// <summary>
    /// The painter is given this screen so it can read the scroll offsets.
    /// </summary>
    internal override ScreenPainter Painter(PaintKit kit) => new EditorPainter(kit, this);
}
