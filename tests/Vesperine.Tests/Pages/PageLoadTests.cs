/*
 * Follows a page view through loading, failing and navigating. Load or Navigate asks for a page,
 * and the pump that follows brings the outcome as one loaded or error event. Native pages are
 * RecordingPage objects, which show the context they were given and whether they were unloaded;
 * script pages are judged by the state their scripts leave behind.
 */
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class PageLoadTests
{
    [Fact]
    public void A_native_page_loads_with_its_query_and_raises_loaded_on_the_pump()
    {
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        var url = pages.WriteNativePage("index.html", "entry") + "?kesto=1&intro=0";

        pages.View.Load(url);
        // Load alone reports nothing; the host hears of the page only from the pump.
        Assert.Empty(pages.Events);
        pages.View.Pump();

        // The query stays part of the reported URL, although the file on disk is found without it.
        Assert.Equal(["loaded " + url], pages.Events);
        Assert.Same(page, pages.View.NativePage);
        Assert.Equal(url, pages.View.Url);
        Assert.Equal("1", page.Context.Query["kesto"]);
        Assert.Equal("0", page.Context.Query["intro"]);
        Assert.Equal(pages.Folder, page.Context.Folder);
    }

    [Theory]
    [InlineData("missing.html", "no file at")]
    [InlineData("unknown.html", "no native page named \"nowhere\"")]
    [InlineData("http://example.invalid/index.html", "not a file URL")]
    public void A_page_that_cannot_be_loaded_is_an_error_and_no_load(string target, string reason)
    {
        using var pages = new PageHarness();
        // Written for every row but used by one: the file exists and can be read, yet names a page
        // that is not in the catalog.
        pages.WriteNativePage("unknown.html", "nowhere");
        // A target with a scheme is used as it stands; the others become file URLs inside the page
        // folder.
        var url = target.Contains("://", StringComparison.Ordinal) ? target : new Uri(Path.Combine(pages.Folder, target)).AbsoluteUri;

        pages.Open(url);

        // Single shows that the error is the only event, so no loaded event comes before or after
        // it.
        var error = Assert.Single(pages.Events);
        Assert.StartsWith("error Cannot load " + url + ": " + reason, error, StringComparison.Ordinal);
        Assert.Null(pages.View.Url);
    }

    [Fact]
    public void A_failed_load_unloads_the_page_shown_before()
    {
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));

        pages.Open(new Uri(Path.Combine(pages.Folder, "gone.html")).AbsoluteUri);

        Assert.Contains("unload", page.Calls);
        // The old page is not kept as a fallback: after a failed load the view has no page.
        Assert.Null(pages.View.NativePage);
    }

    [Fact]
    public void Script_pages_run_their_inline_and_file_scripts_in_document_order()
    {
        using var pages = new PageHarness();
        // This file pushes onto an array that the first inline script creates, so running it too
        // early would fail instead of just changing the order.
        pages.Write("lib.js", "window.order.push('file');");
        var url = pages.Write("page.html", """
            <html><head>
            <script>window.order = ['inline'];</script>
            <script src="lib.js"></script>
            <script type="text/javascript">order.push(location.search);</script>
            </head></html>
            """) + "?kesto=1";

        pages.Open(url);

        // The last entry shows that location.search holds the query with its question mark, even
        // though the page came from a file.
        Assert.Equal("""["inline","file","?kesto=1"]""", pages.View.EvaluateToJson("window.order"));
    }

    [Fact]
    public void A_page_navigates_relative_to_itself_and_the_old_page_is_unloaded()
    {
        var entry = new RecordingPage();
        var main = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => entry).Add("main", () => main));
        var entryUrl = pages.WriteNativePage("index.html", "entry") + "?kesto=1";
        var mainUrl = pages.WriteNativePage("orvel.html", "main");
        pages.Open(entryUrl);

        // A bare file name is resolved against the URL of the current page, and that page's own
        // query is not carried over: the result equals mainUrl, which has none.
        entry.Context.Navigate("orvel.html");
        pages.View.Pump();
        main.Context.Navigate("index.html?kesto=1");
        pages.View.Pump();

        // Going back gives exactly the first URL again, query included. The catalog's function
        // returns the same entry object both times.
        Assert.Equal(["loaded " + entryUrl, "loaded " + mainUrl, "loaded " + entryUrl], pages.Events);
        // The main page was left once and so has a single unload, with no other call.
        Assert.Equal(["unload"], main.Calls);
    }
}
