using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The idol's bust at the left, the tab's page at the right: the profile with her facts and keepsakes,
/// the play guide with its plan, tips and leanings as bars, or the phone topics as a chat. The tab is
/// laid out once for its idol, language and size, and the frames after only draw what was laid out.
/// </summary>
internal sealed class IdolPainter(PaintKit kit) : ScreenPainter
{
    // Where the tab's page lies in the design, landscape or portrait.
    private float left = 460;
    private float top = 170;
    private float width = 760;
    private float bottom = 615;
    private float bubble = 500;

    private const float PortraitType = 1.4f;

    private readonly OrvelMain main = kit.Main;
    private readonly List<(Rect Box, Color Color)> fills = [];
    private readonly List<(string Text, float X, float Y, float Size, Color Color, bool Bold)> words = [];
    private int made = -1;

    public override float Shade => 0.5f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = kit.Input.Frame;
        var screen = (IdolScreen)main.Screens[(int)MainScreen.Idol];
        var idol = screen.Shown;
        var key = HashCode.Combine(idol.id, screen.Tab, main.Texts.Version, main.Progress!.Document.Changes, canvas.Width, canvas.Height, canvas.TextScale, f.Portrait);
        if (key != made)
        {
            made = key;
            // A narrow window sets the page's type larger: the page is laid out in a frame scaled up by that much.
            var type = f.Portrait ? PortraitType : 1f;
            (left, top, width, bottom, bubble) = f.Portrait ? (40f, 490f, 640f, 1170f, 480f) : (460f, 170f, 760f, 615f, 500f);
            (left, top, width, bottom, bubble) = (left / type, top / type, width / type, bottom / type, bubble / type);
            Make(canvas, f with { Scale = f.Scale * type }, idol, screen.Tab);
        }

        IdolArt.Bust(canvas, kit.Art, idol.id, f.Portrait ? f.R(200, 110, 320, 300) : f.R(40, 90, 400, 530), now);
        foreach (var (box, color) in fills)
        {
            canvas.Fill(box, color);
        }

        foreach (var (text, x, y, size, color, bold) in words)
        {
            canvas.Text(text, x, y, size, color, bold);
        }

        MainPainter.Title(canvas, f, idol.name, idol.title);
    }

    private void Make(PageCanvas canvas, LayoutFrame f, IdolContent idol, string tab)
    {
        fills.Clear();
        words.Clear();
        var texts = main.Texts;
        var page = idol.Page;
        var y = top;
        switch (tab)
        {
            case IdolScreen.Profile:
                y = Wrapped(canvas, f, page.Bio?.Shown, left, y, width, PageTheme.Body, PageTheme.Ink) + 14;
                y = Heading(f, texts["idol.facts"], y);
                foreach (var (label, value) in page.Facts)
                {
                    Add(f, label.Shown, left, y, PageTheme.Small + 1, PageTheme.Muted);
                    y = Wrapped(canvas, f, value.Shown, left + 170, y, width - 170, PageTheme.Small + 1, PageTheme.Ink) + 4;
                }

                y = Heading(f, texts["idol.keepsakes"], y + 10);
                Wrapped(canvas, f, Keepsakes(idol), left, y, width, PageTheme.Small + 1, PageTheme.Ink);
                break;
            case IdolScreen.Play:
                if (page.PlayType is { } type)
                {
                    Add(f, type.Shown, left, y, PageTheme.Body + 4, PageTheme.Accent, bold: true);
                    y += 34;
                }

                y = Wrapped(canvas, f, page.Summary?.Shown, left, y, width, PageTheme.Body, PageTheme.Ink) + 10;
                y = Heading(f, texts["idol.steps"], y);
                foreach (var (name, text, when) in page.Steps)
                {
                    var tag = when is "early" or "mid" or "late" ? texts["idol.when." + when] + " · " : "";
                    Add(f, tag + name.Shown, left, y, PageTheme.Small + 1, PageTheme.Accent, bold: true);
                    y = Wrapped(canvas, f, text.Shown, left + 200, y, width - 200, PageTheme.Small + 1, PageTheme.Ink) + 4;
                }

                y = Heading(f, texts["idol.tips"], y + 6);
                foreach (var tip in page.Tips)
                {
                    y = Wrapped(canvas, f, "· " + tip.Shown, left, y, width, PageTheme.Small + 1, PageTheme.Ink) + 2;
                }

                y = Heading(f, texts["idol.lean"], y + 8);
                foreach (var (name, value) in page.Lean)
                {
                    Add(f, name.Shown, left, y, PageTheme.Small + 1, PageTheme.Ink);
                    fills.Add((f.R(left + 120, y + 4, 300, 14), PageTheme.Field));
                    fills.Add((f.R(left + 120, y + 4, 3 * value, 14), PageTheme.Accent));
                    y += 24;
                }

                break;
            default:
                // The producer asks at the right; she answers at the left, as a chat is read.
                var producer = texts["idol.producer"];
                foreach (var (q, a) in page.Phone)
                {
                    y = Said(canvas, f, producer, q.Shown, y, mine: true);
                    y = Said(canvas, f, idol.name, a.Shown, y, mine: false) + 6;
                }

                break;
        }
    }

    private string Keepsakes(IdolContent idol)
    {
        var content = main.Content;
        var texts = main.Texts;
        var stamps = main.Progress!.Document.Stories().Stamps
            .Where(key => content.stories.Stories.FirstOrDefault(s => s.id == key.Split(':')[0])?.idol == idol.id)
            .Select(key => content.stories.Stamp(key)?.Shown).OfType<string>().ToArray();
        return stamps.Length == 0
            ? texts["idol.noKeepsakes"]
            : string.Join(texts.Language == PageTexts.Chinese ? "、" : ", ", stamps);
    }

    private float Said(PageCanvas canvas, LayoutFrame f, string who, string text, float y, bool mine)
    {
        const float pad = 12;
        var size = f.Size(PageTheme.Small + 1);
        var lines = TextWrap.Lines(canvas, text, f.Size(bubble - (2 * pad)), size);
        var widest = lines.Length == 0 ? 0 : lines.Max(l => canvas.Measure(l, size).X) / f.Scale;
        var span = Math.Max(widest, canvas.Measure(who, f.Size(13)).X / f.Scale) + (2 * pad);
        var x = mine ? left + width - span : left;
        var height = 26 + (lines.Length * 22) + pad;
        if (y + height > bottom)
        {
            return y;
        }

        fills.Add((f.R(x, y, span, height), mine ? PageTheme.AccentDeep * 0.9f : PageTheme.Panel));
        Add(f, who, x + pad, y + 6, 13, mine ? PageTheme.Ink : PageTheme.Accent, bold: true);
        for (var i = 0; i < lines.Length; i++)
        {
            Add(f, lines[i], x + pad, y + 26 + (i * 22), PageTheme.Small + 1, PageTheme.Ink);
        }

        return y + height + 8;
    }

    private float Heading(LayoutFrame f, string text, float y)
    {
        Add(f, text, left, y, PageTheme.Small, PageTheme.Accent, bold: true);
        return y + 24;
    }

    // Lines that would run past the page's foot are left off.
    private float Wrapped(PageCanvas canvas, LayoutFrame f, string? text, float x, float y, float width, float size, Color color)
    {
        var height = size + 8;
        foreach (var line in TextWrap.Lines(canvas, text, f.Size(width), f.Size(size)))
        {
            if (y + height > bottom)
            {
                break;
            }

            Add(f, line, x, y, size, color);
            y += height;
        }

        return y;
    }

    private void Add(LayoutFrame f, string text, float x, float y, float size, Color color, bool bold = false)
    {
        var at = f.R(x, y, 0, 0);
        words.Add((text, at.X, at.Y, f.Size(size), color, bold));
    }
}
