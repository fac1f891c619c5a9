/*
 * Checks how one batch of raw window input turns into calls on a page. The constructor writes a
 * small HTML file whose meta tag names the registered recorder page, loads it into a view and
 * offsets that view inside the window. The test passes its events to PageInput.Route together with
 * the view, and Recorder turns what arrives into strings, so order, coordinates and dropped events
 * all show in one list comparison.
 */
using Vesperine.Desktop.Backend.Input;
using Vesperine.Desktop.Backend.Pages;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Web;
using Xunit;

namespace Vesperine.Desktop.Tests.Input;

public sealed class PageInputTests : IDisposable
{
    private const int Backspace = 8, Enter = 13, F11 = 0x40000044, Left = 0x40000050;

    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-page-input-").FullName;
    /// <summary>
    /// The factory lambda hands out this same instance, so the test can read its Calls afterwards.
    /// </summary>
    private readonly Recorder page = new();
    private readonly PageWebView view;

    public PageInputTests()
    {
        var factory = new PageWebViewFactory(new NativePageCatalog().Add("recorder", () => page));
        view = (PageWebView)factory.Create();
        view.Init(new WebViewOptions());
        var file = Path.Combine(folder, "index.html");
        File.WriteAllText(file, "<!doctype html><html><head><meta name=\"vesperine-page\" content=\"recorder\"></head></html>");
        view.Load(new Uri(file).AbsoluteUri);
        view.Pump();
        // The left and top margins put the page's origin at window pixel (100, 50), the offset the
        // expected coordinates depend on.
        view.SetMargins(100, 50, 0, 0, relative: false);
        view.Visible = true;
    }

    [Fact]
    public void A_frame_of_events_reaches_the_page_in_order_in_page_pixels_without_the_window_keys()
    {
        InputEvent[] frame =
        [
            new(InputKind.Move, 110, 60),
            new(InputKind.Press, 110, 60, Code: 1),
            new(InputKind.Release, 110, 60, Code: 1),
            new(InputKind.Press, 300, 200, Code: 3), // the right button is not a page click
            new(InputKind.Text, Text: "é"),
            new(InputKind.KeyDown, Code: Backspace),
            new(InputKind.KeyDown, Code: Backspace, Repeat: true),
            new(InputKind.KeyDown, Code: Left, Repeat: true),
            new(InputKind.KeyDown, Code: Enter, Repeat: true), // holding Enter does not act again
            new(InputKind.KeyDown, Code: 'a', Modifiers: KeyModifiers.Control),
            new(InputKind.KeyDown, Code: 'a', Modifiers: KeyModifiers.System),
            new(InputKind.KeyDown, Code: Enter, Modifiers: KeyModifiers.Alt), // full screen
            new(InputKind.KeyDown, Code: F11),
            new(InputKind.Composition, Text: "ni"),
            new(InputKind.Composition),
            new(InputKind.Wheel, 0, 2),
            new(InputKind.Left),
            new(InputKind.Entered),
            new(InputKind.Move, 400, 300),
        ];

        new PageInput().Route([view], frame);

        // Window (110, 60) less the margins gives page (10, 10), and (400, 300) gives (300, 250).
        // The wheel's 0 and 2 are not a position: it is reported at (10, 10), not at the right
        // press's (200, 150), and 2 becomes -2. Left becomes a move to (-1, -1), while Entered
        // adds nothing.
        Assert.Equal(
        [
            "Move 10,10", "Press 10,10", "Release 10,10", "text é", "key Backspace", "key Backspace", "key Left",
            "key SelectAll", "key SelectAll", "compose ni", "compose ", "Wheel 10,10 -2", "Move -1,-1", "Move 300,250",
        ], page.Calls);
    }

    public void Dispose()
    {
        view.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class Recorder : NativePage
    {
        public List<string> Calls { get; } = [];

        public override void Pointer(PagePointer pointer) =>
            Calls.Add($"{pointer.Action} {pointer.X},{pointer.Y}" + (pointer.Action == PointerAction.Wheel ? $" {pointer.Wheel}" : ""));

        public override void Text(string text) => Calls.Add("text " + text);

        public override void Key(PageKey key) => Calls.Add("key " + key);

        public override void Compose(string composition) => Calls.Add("compose " + composition);
    }
}
