using System.Globalization;
using Vesperine.Pages.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The editor's fields, the one being typed into as a text box, and what the last save said.</summary>
internal sealed class EditorPainter(PaintKit kit) : ScreenPainter
{
    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ArtCatalog art = kit.Art;
    private readonly TextCache draft = new();

    public override float Shade => 0.45f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var editor = main.Editor!;
        var texts = main.Texts;
        if (draft.Stale(HashCode.Combine(texts.Version, editor.Revision, editor.FromDraft)))
        {
            draft.Set(Format(texts[editor.FromDraft ? "editor.draftRestored" : "editor.draft"], editor.Revision));
        }

        MainPainter.Title(canvas, f, texts["editor.title"], draft.Text);
        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!control.Id.StartsWith(MainControls.FieldPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var field = editor.Fields[int.Parse(control.Id.AsSpan(MainControls.FieldPrefix.Length), CultureInfo.InvariantCulture)];
            var b = control.Bounds;
            canvas.Text(field.Label, b.X - f.Size(290), b.Y + f.Size(7), f.Size(13), PageTheme.Muted);
            if (input.Editing == field)
            {
                input.Edit.Draw(canvas, f.Size(PageTheme.Small), now, art);
            }
            else
            {
                if (!canvas.Slice(art.Bar, b, input.Hovered == control.Id ? Color.White : new Color(200, 195, 220), ArtCatalog.BarCorner, b.Height / 40f))
                {
                    canvas.Fill(b, input.Hovered == control.Id ? PageTheme.FieldFocus : PageTheme.Field);
                }
                canvas.Text(field.Text, b.X + f.Size(8), b.Y + f.Size(7), f.Size(PageTheme.Small), PageTheme.Ink);
            }
        }

        canvas.Text(editor.Status, f.R(260, 0, 0, 0).X, f.R(0, 650, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent);
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
