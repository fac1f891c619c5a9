/*
 * Follows the caret of the login name field through typing, moving, composing, loss of focus and
 * text zoom. Each step acts on the view and then calls Painted, which renders a frame and takes
 * the caret that the frame marked. Positions are compared in screen pixels, so the view is moved
 * away from the corner by Left and Top. Open must run first, because the field has usable bounds
 * only after a frame has laid the screen out.
 */
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Tests.Pages;

/// <summary>
/// The focused field tells the canvas where its caret was painted, in screen pixels, so the
/// desktop can place an input method's candidate list there.
/// </summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class TextCaretTests : IDisposable
{
    /// <summary>
    /// Both are nonzero and differ from each other, so a caret reported in page coordinates, or
    /// with its axes swapped, would miss the expected place.
    /// </summary>
    private const int Left = 100, Top = 50;
    private readonly OffscreenGame game;
    private readonly EntryFixture entry = new("?intro=0");
    private readonly PageFonts fonts = new();
    private readonly PageCanvas canvas;

    public TextCaretTests(OffscreenGame game)
    {
        this.game = game;
        canvas = new PageCanvas(game.Device, fonts);
    }

    private TextField Field => entry.Entry.Login.Name;

    [Fact]
    public void The_focused_login_field_marks_its_caret_where_the_view_puts_it_as_it_moves_and_composes()
    {
        Open();
        entry.Click(Field.Bounds);
        entry.Pages.View.Text("Aki");
        var end = Painted();
        entry.Pages.View.Key(PageKey.Home);
        var home = Painted();
        entry.Pages.View.Compose("li");
        var composing = Painted();

        var b = Field.Bounds;
        // The text begins 0.3 of the field's height inside its left edge; Left then turns the page
        // position into a screen position.
        var start = b.X + (b.Height * 0.3f) + Left;
        Assert.Equal(new Rect(start, b.Y + Top, 2, b.Height), home);
        Assert.Equal(home!.Value.Y, end!.Value.Y);
        Assert.InRange(end.Value.X - start, 20, b.Width);
        // After Home the composition starts where the caret stood, so X is unchanged. The marked
        // area widens from 2 pixels to the width of "li", which gives the candidate list the whole
        // run to sit by.
        Assert.Equal(start, composing!.Value.X);
        Assert.InRange(composing.Value.Width, 8, b.Width);
        Assert.Null(canvas.TakeTextCaret()); // taken once: a frame that paints no page has none
    }

    [Fact]
    public void No_caret_is_marked_while_no_field_has_focus()
    {
        Open();
        Assert.False(Field.Focused);
        Assert.Null(Painted());

        entry.Click(Field.Bounds);
        entry.Pages.View.Text("Aki");
        Assert.NotNull(Painted());
        // A click in the page's corner, outside the field, takes the focus away.
        entry.Click(new Rect(2, 2, 1, 1));
        Assert.Equal("Aki", Field.Text); // still painted, with its text, but not focused
        Assert.Null(Painted());
    }

    [Fact]
    public void The_caret_follows_the_text_zoom_of_the_view()
    {
        Open();
        entry.Click(Field.Bounds);
        entry.Pages.View.Text("Producer");
        // Measures the text's width as the caret at the end minus the caret at Home, which cancels
        // the field's inset. End puts the caret back, as the next run expects to start there.
        float Run(int zoom)
        {
            entry.Pages.View.SetTextZoom(zoom);
            var end = Painted()!.Value.X;
            entry.Pages.View.Key(PageKey.Home);
            var start = Painted()!.Value.X;
            entry.Pages.View.Key(PageKey.End);
            return end - start;
        }

        var plain = Run(100);
        // A zoom of 150 should widen the text 1.5 times; the tolerance of 0.15 allows for glyph
        // widths that do not scale exactly.
        Assert.InRange(Run(150) / plain, 1.35, 1.65);
    }

    /// <summary>
    /// The canvas goes before the fonts it draws with. The game is handed in by the test collection
    /// and shared, so it is not disposed here.
    /// </summary>
    public void Dispose()
    {
        canvas.Dispose();
        fonts.Dispose();
        entry.Dispose();
    }

    private void Open()
    {
        entry.Seconds(1);
        entry.Pages.View.SetMargins(Left, Top, 0, 0, relative: false);
        Painted(); // lays the screen out
    }

    /// <summary>
    /// Null means that the frame just drawn marked no caret. Taking it also clears it, so a later
    /// call cannot see the mark of an earlier frame.
    /// </summary>
    private Rect? Painted()
    {
        game.Render(1280, 720, () => entry.Pages.View.Draw(canvas));
        return canvas.TakeTextCaret();
    }
}
