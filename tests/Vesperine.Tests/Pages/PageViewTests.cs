/*
 * Exercises the view that hosts a page: its area on screen, the keyboard, input, disposal and its
 * use as the back end of the engine's WebView component. Most tests call the view directly and
 * pump it by hand, which separates what takes effect at once from what waits for the pump. The
 * last one lets a HeadlessEngine run the frames instead, so the same path is covered as the
 * component drives it.
 */
using Vesperine.Pages.Web;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class PageViewTests
{
    /// <summary>
    /// Absolute margins are pixels of a 1280 by 720 screen: 1280 - 10 - 30 = 1240 and 720 - 20 - 40
    /// = 660. Relative ones are percentages: 10 gives 128 and 25 gives 180 on each side, leaving
    /// 1024 by 360. Margins that overlap, as 800 + 800 do, give width 0 and not a negative one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false, 0, 0, 1280, 720)]
    [InlineData(10, 20, 30, 40, false, 10, 20, 1240, 660)]
    [InlineData(10, 25, 10, 25, true, 128, 180, 1024, 360)]
    [InlineData(800, 0, 800, 0, false, 800, 0, 0, 720)]
    public void Margins_decide_the_page_area(int left, int top, int right, int bottom, bool relative, int x, int y, int width, int height)
    {
        using var pages = new PageHarness();

        pages.View.SetMargins(left, top, right, bottom, relative);

        Assert.Equal((x, y, width, height), pages.View.Area());
    }

    [Fact]
    public void A_keyboard_change_is_raised_on_the_pump_and_shrinks_the_page_only_when_the_view_reacts()
    {
        using var pages = new PageHarness();
        var heights = new List<int>();
        pages.View.KeyboardHeightChanged += heights.Add;

        // The same height is set twice before the pump and must be raised once. The list stays
        // empty until then, so handlers run on the pump and not inside the setter.
        pages.View.SetKeyboardHeight(300);
        pages.View.SetKeyboardHeight(300);
        Assert.Empty(heights);
        pages.View.Pump();
        Assert.Equal([300], heights);
        Assert.Equal(420, pages.View.Area().Height);

        // The keyboard is still up at 300 here. The area follows the setting without another pump,
        // going from 720 - 300 = 420 back to 720.
        pages.View.ReactsToKeyboard = false;
        Assert.Equal(720, pages.View.Area().Height);
    }

    [Fact]
    public void Input_reaches_the_page_only_while_the_view_is_visible()
    {
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));

        // Text sent to a hidden view is dropped, not held back: "a" does not turn up once the view
        // becomes visible.
        pages.View.Text("a");
        pages.View.Visible = true;
        pages.View.Text("b");

        Assert.Equal(["text b"], page.Calls);
    }

    [Fact]
    public void Disposing_unloads_the_page_drops_what_was_queued_and_refuses_further_calls()
    {
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));
        pages.Events.Clear();
        // The call reaches the page before disposal, as "ready" in Calls shows, but no pump
        // follows it, so anything it queued for the host is still waiting when the view goes away.
        pages.View.EvaluateJavaScript("window.Vesperine.ready()");

        pages.View.Dispose();
        // Pumping a disposed view must neither throw nor deliver leftovers, unlike the evaluating
        // and loading calls below, which are refused.
        pages.View.Pump();

        Assert.Empty(pages.Events);
        Assert.Equal(["ready", "unload"], page.Calls);
        Assert.Empty(pages.Factory.Views);
        Assert.Throws<ObjectDisposedException>(() => pages.View.EvaluateJavaScript("1"));
        Assert.Throws<ObjectDisposedException>(() => pages.View.Load("file:///x.html"));
    }

    [Fact]
    public void The_engine_web_view_component_drives_a_script_page_frame_by_frame()
    {
        using var pages = new PageHarness();
        var url = pages.WriteScriptPage("index.html", """
            window.Vesperine = { ready: function () { hostChannel.post({ type: 'ready', json: String(performance.now()) }); } };
            """);
        var factory = new PageWebViewFactory();
        using var engine = new HeadlessEngine(webViews: factory);
        factory.Follow(engine.Engine);
        var received = new List<string>();
        var view = engine.Scene.CreateObject("Vesperine HTML WebView").AddComponent<WebView>();
        view.Init(new WebViewOptions
        {
            OnMessage = received.Add,
            OnLoaded = _ => view.EvaluateJavaScript("window.Vesperine && window.Vesperine.ready()"),
        });

        view.Load(url);
        // One frame is not enough for a message to arrive. By the end of the second, OnLoaded has
        // run, its script has called ready, and the page's post has come back through OnMessage.
        engine.Frames(1);
        Assert.Empty(received);
        engine.Frames(1);

        Assert.Equal(["""{"type":"ready","json":"0"}"""], received);
        // Confirms that the component took its back end from this factory, so the message above
        // really came through a page view.
        Assert.Same(factory.Last, view.Backend);
    }
}
