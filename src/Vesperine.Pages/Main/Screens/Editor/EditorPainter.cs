/*
 * Paints the content editor from the controls EditorScreen has laid out, telling rows apart by the
 * prefix of their ids and handing entries to Entry and fields to Field. Positions come from the
 * controls' bounds, so the scroll offsets are read only for the two scrollbars. Draw first drops
 * cached words when the language or the form changes, then paints the title, panels, rows,
 * scrollbars and status line. Text that is costly to build, translated, cut or wrapped, is kept in
 * dictionaries keyed by field or fault and in two text caches, which the helpers below fill on
 * demand.
 */
using System.Globalization;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Editor;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using static Vesperine.Pages.Main.Screens.EditorLayout;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The editor: section tabs, the search box, the entry list and the form, each field with its message beside it.</summary>
internal sealed class EditorPainter(PaintKit kit, EditorScreen screen) : ScreenPainter
{
    /// <summary>
    /// Maps a choice's word to its text key, so the key is joined once per word and not on every
    /// frame. It is static and holds keys, not translations, so a language change leaves it valid.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> WordKeys = new(StringComparer.Ordinal);

    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ArtCatalog art = kit.Art;
    private readonly TextCache draft = new();
    private readonly TextCache heading = new();
    private readonly Dictionary<EditorField, string> labels = [];
    /// <summary>
    /// Wrapped lines by fault, good only for the width in messagesWidth.
    /// </summary>
    private readonly Dictionary<EditorFault, string[]> messages = [];
    /// <summary>
    /// The cut text together with the text and width it was cut for, which Fit compares before
    /// reusing it.
    /// </summary>
    private readonly Dictionary<EditorField, (string Text, float Width, string Fitted)> fitted = [];
    private readonly Dictionary<EditorField, (string Text, float Width, string Fitted)> labelFits = [];
    /// <summary>
    /// Hash of the language version and form version that the four dictionaries were filled for.
    /// </summary>
    private int labelsVersion = -1;
    private float messagesWidth;

    public override float Shade => 0.45f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var editor = main.Editor!;
        var texts = main.Texts;
        // Texts are kept for the fields of the form shown, in the language shown.
        if (labelsVersion != HashCode.Combine(texts.Version, editor.FormVersion))
        {
            // The dictionaries go together: labels and messages hold translated words, and the fit
            // caches are keyed by field, so entries for a former form's fields would otherwise
            // pile up.
            labelsVersion = HashCode.Combine(texts.Version, editor.FormVersion);
            labels.Clear();
            messages.Clear();
            fitted.Clear();
            labelFits.Clear();
        }

        if (draft.Stale(HashCode.Combine(texts.Version, editor.Revision, editor.FromDraft)))
        {
            draft.Set(Format(texts[editor.FromDraft ? "editor.draftRestored" : "editor.draft"], editor.Revision));
        }

        MainPainter.Title(canvas, f, texts["editor.title"], draft.Text);
        // The rows' bounds already include the scroll; these offsets only place the scrollbars'
        // thumbs.
        var (listTop, formTop) = screen.Scroll;
        canvas.Fill(List(f), PageTheme.Panel);
        canvas.Fill(Form(f), PageTheme.Panel);
        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            // The screen also places rows outside the view so the keyboard can reach them. They
            // have bounds but must not be painted over the rest of the page.
            if (!InView(control.Bounds))
            {
                continue; // a row out of view
            }

            var id = control.Id;
            var hot = input.Hovered == id ? 1f : 0f;
            // The prefixes are tried in turn, and a control that matches none of them is not
            // painted by this loop.
            if (MainControls.Index(id, SectionPrefix) is { } section)
            {
                var shown = EditorSection.All[section] == editor.Section;
                ButtonFace.Draw(canvas, art, control.Bounds, texts[EditorSection.All[section].Name], f.Portrait ? Type(f).Label : f.Size(PageTheme.Small), hot, shown ? ButtonFace.Kind.Main : ButtonFace.Kind.Quiet);
            }
            else if (MainControls.Index(id, EntryPrefix) is { } entry && entry < editor.Entries.Count)
            {
                // The index comes from a control laid out earlier, so the count check above keeps
                // a list that has become shorter from being read past its end. The two field
                // branches below do the same.
                Entry(canvas, f, control.Bounds, editor, entry, hot);
            }
            else if (MainControls.Index(id, MainControls.FieldPrefix) is { } typed && typed < editor.Fields.Count)
            {
                Field(canvas, f, control.Bounds, editor, editor.Fields[typed], hot, now);
            }
            else if (MainControls.Index(id, PressPrefix) is { } pressed && pressed < editor.Fields.Count)
            {
                Field(canvas, f, control.Bounds, editor, editor.Fields[pressed], hot, now);
            }
        }

        Scrollbar(canvas, List(f), listTop, editor.Entries.Count, ListRows(f));
        // Field 0 is the search box, which stands outside the form, so the form has one row fewer
        // than there are fields.
        Scrollbar(canvas, Form(f), formTop, editor.Fields.Count - 1, FormRows(f));
        if (editor.Entries.Count == 0)
        {
            var list = List(f);
            canvas.TextCentered(texts["editor.nothingFound"], list.X + (list.Width / 2), list.Y + f.Size(40), Type(f).Value, PageTheme.Muted);
        }

        Status(canvas, f, editor, texts);
    }

    private void Entry(PageCanvas canvas, LayoutFrame f, Rect r, ContentEditor editor, int index, float hot)
    {
        var entry = editor.Entries[index];
        var chosen = index == editor.Selected;
        // Being chosen outranks being hovered, so the chosen row keeps its colour under the
        // pointer.
        canvas.Fill(r, chosen ? PageTheme.FieldFocus : hot > 0 ? PageTheme.Field : PageTheme.Field * 0.6f);
        if (chosen)
        {
            canvas.Fill(r with { Width = f.Size(4) }, PageTheme.Accent);
        }

        var type = Type(f);
        canvas.Text(entry.Name.Shown, r.X + f.Size(12), r.Y + ((r.Height - type.Value) / 2) - f.Size(2), type.Value, PageTheme.Ink, bold: chosen);
        var id = entry.Tag;
        var size = type.Message;
        // The tag is right-aligned by subtracting its measured width, and its colour alone tells
        // that the entry has a fault.
        canvas.Text(id, r.Right - canvas.Measure(id, size).X - f.Size(10), r.Y + f.Size(10), size, editor.Faulty(entry) ? PageTheme.Accent : PageTheme.Muted);
    }

    private void Field(PageCanvas canvas, LayoutFrame f, Rect box, ContentEditor editor, EditorField field, float hot, double now)
    {
        var texts = main.Texts;
        var type = Type(f);
        // The search box gets no label at its side; Value puts a placeholder inside it instead.
        // Other labels are cut to the space between the label column and the box, less a gap of 8.
        if (!ReferenceEquals(field, editor.Search))
        {
            canvas.Text(Fit(canvas, labelFits, field, Label(field), box.X - LabelX(f) - f.Size(8), type.Label), LabelX(f), box.Y + ((box.Height - type.Label) / 2) - f.Size(1), type.Label, PageTheme.Muted);
        }

        var fault = editor.Fault(field);
        if (input.Editing == field)
        {
            // The live edit paints itself, so the cut value and the fault outline are skipped
            // while typing. The fault's message further down is still shown.
            input.Edit.Draw(canvas, type.Value, now, art);
        }
        else if (field.Kind is EditorFieldKind.AddEffect or EditorFieldKind.RemoveEffect)
        {
            ButtonFace.Draw(canvas, art, box with { Width = box.Width * 0.6f }, texts[field.Label], type.Label, hot, ButtonFace.Kind.Quiet);
        }
        else
        {
            // When Slice returns false, a flat fill stands in for the bar art. The corner scale
            // follows the box height: 40 gives 1, 60 gives 1.5.
            if (!canvas.Slice(art.Bar, box, hot > 0 ? Color.White : new Color(200, 195, 220), ArtCatalog.BarCorner, box.Height / 40f))
            {
                canvas.Fill(box, hot > 0 ? PageTheme.FieldFocus : PageTheme.Field);
            }

            if (fault is not null)
            {
                canvas.Outline(box, PageTheme.Accent, Math.Max(1f, f.Size(2)));
            }

            var (value, colour) = Value(texts, field);
            // The width given to Fit leaves 10 on both sides of the box, matching the offset at
            // which the text starts.
            canvas.Text(Fit(canvas, fitted, field, value, box.Width - f.Size(20), type.Value), box.X + f.Size(10), box.Y + ((box.Height - type.Value) / 2) - f.Size(2), type.Value, colour);
        }

        if (fault is not null)
        {
            var at = EditorLayout.Message(f, box);
            var lines = Message(canvas, texts, fault, at.Width, type.Message);
            // Portrait has room for one line and landscape for two; further lines are dropped. At
            // a type size of 10 the second line starts 13 below the first.
            for (var i = 0; i < lines.Length && i < (f.Portrait ? 1 : 2); i++)
            {
                canvas.Text(lines[i], at.X, at.Y + f.Size(1) + (i * type.Message * 1.3f), type.Message, PageTheme.Accent);
            }
        }
    }

    /// <summary>
    /// Picks the words and colour of a field that is not being edited. Flags and choices are
    /// translated, and other text is shown as it is.
    /// </summary>
    private (string Text, Color Colour) Value(PageTexts texts, EditorField field)
    {
        if (field.Kind == EditorFieldKind.Flag)
        {
            return (texts[field.On ? "editor.on" : "editor.off"], field.On ? PageTheme.Accent : PageTheme.Muted);
        }

        if (field.Kind == EditorFieldKind.Choice)
        {
            // A word the battle knows is named in the player's language; any other is shown as the pack has it.
            var word = field.Text;
            // The accent colour marks a word that is not among the field's choices. Only offered
            // words are looked up in the texts.
            return word.Length == 0 ? (texts["editor.none"], PageTheme.Muted)
                : Offers(field.Choices, word) ? (texts[WordKeys.GetOrAdd(word, static w => "editor.word." + w)], PageTheme.Ink)
                : (word, PageTheme.Accent);
        }

        // The search field is recognised by its label key, and its placeholder gives way as soon
        // as it has text.
        if (field.Text.Length == 0 && field.Label == "editor.search")
        {
            return (texts["editor.search"], PageTheme.Muted);
        }

        return (field.Text, PageTheme.Ink);
    }

    // A value longer than its box is cut with an ellipsis; typing into it shows it whole.
    private static string Fit(PageCanvas canvas, Dictionary<EditorField, (string Text, float Width, string Fitted)> fitted, EditorField field, string text, float width, float size)
    {
        // The text is compared by reference, which costs nothing per frame; an equal but newly
        // made string is simply measured again.
        if (fitted.TryGetValue(field, out var known) && ReferenceEquals(known.Text, text) && known.Width == width)
        {
            return known.Fitted;
        }

        var cut = text;
        // Drops one character at a time and counts the ellipsis in the width. If every character
        // were 10 wide and the box 60, "Starlight" would end as "Starl…", exactly 60. When nothing
        // fits, the ellipsis alone is left; an empty text stays empty.
        while (cut.Length > 0 && canvas.Measure(cut.Length < text.Length ? cut + "…" : cut, size).X > width)
        {
            cut = cut[..^1];
        }

        var shown = cut.Length < text.Length ? cut + "…" : text;
        fitted[field] = (text, width, shown);
        return shown;
    }

    // A refusal of the draft is told in the player's words, never in the log's.
    private static string Say(PageTexts texts, EditorFault fault) =>
        Format(texts[fault.Key], fault.Refused is { } refused ? RefusalWords.Say(texts, refused) : fault.Detail);

    /// <summary>
    /// The match is exact and case-sensitive, and an empty list offers nothing.
    /// </summary>
    private static bool Offers(IReadOnlyList<string> choices, string word)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (choices[i] == word)
            {
                return true;
            }
        }

        return false;
    }

    private string Label(EditorField field)
    {
        if (!labels.TryGetValue(field, out var label))
        {
            var texts = main.Texts;
            var name = texts[field.Label];
            // The numbers are cast and spread so that each fills its own placeholder. A group text
            // "Effect {0}" with number 2 and the name "Amount" gives "Effect 2 · Amount".
            label = field.Group is null ? name : Format(texts[field.Group], [.. field.GroupNumbers.Cast<object?>()]) + " · " + name;
            labels[field] = label;
        }

        return label;
    }

    private string[] Message(PageCanvas canvas, PageTexts texts, EditorFault fault, float width, float size)
    {
        // A wrap holds only for the width it was made at, so a new width drops every message.
        if (messagesWidth != width)
        {
            messagesWidth = width;
            messages.Clear();
        }

        if (!messages.TryGetValue(fault, out var lines))
        {
            messages[fault] = lines = TextWrap.Lines(canvas, Say(texts, fault), width, size);
        }

        return lines;
    }

    private void Status(PageCanvas canvas, LayoutFrame f, ContentEditor editor, PageTexts texts)
    {
        // The page's own verdict on the saved draft stays until the draft changes; the last answer of the host beside it.
        var size = Type(f).Message;
        var (at, width) = EditorLayout.Status(f);
        var refused = main.DraftRefusal is not null || editor.Refusal is not null;
        // The width is part of the hash because the cached text is already wrapped to it.
        if (heading.Stale(HashCode.Combine(texts.Version, main.DraftRefusal, editor.Refusal, editor.Status, width)))
        {
            // The page's own refusal of the draft comes before the editor's, and only one of them
            // is shown after the status.
            var refusal = main.DraftRefusal ?? (editor.Refusal is { } now ? Say(texts, now) : null);
            heading.Set(TextWrap.Joined(canvas, refusal is null ? editor.Status : editor.Status + "  " + refusal, width, size));
        }

        canvas.Text(heading.Text, at.X, at.Y, size, refused ? PageTheme.Accent : PageTheme.Ink);
    }

    private static void Scrollbar(PageCanvas canvas, Rect area, int top, int count, int rows)
    {
        // No bar is needed when everything fits. This also keeps an empty list from reaching the
        // division below.
        if (count <= rows)
        {
            return;
        }

        var track = new Rect(area.Right - 4, area.Y, 3, area.Height);
        canvas.Fill(track, PageTheme.Field);
        var share = rows / (float)count;
        // With 40 entries, 10 rows and an area 400 high, a top of 20 puts a thumb 100 high 200
        // down. At the last top, 30, it ends exactly at the bottom.
        canvas.Fill(track with { Y = area.Y + (area.Height * top / count), Height = area.Height * share }, PageTheme.Muted);
    }

    /// <summary>
    /// The invariant culture keeps numbers the same whatever the machine's regional settings.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
