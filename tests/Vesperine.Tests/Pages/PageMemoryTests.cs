/*
 * Exercises the memory limits of a scripted page through the page harness. One test fills the page
 * across many evaluations, one while the page still loads, and one inside a single evaluation that
 * keeps nothing. Each then reads the reported error and checks what the view holds afterwards: the
 * page loaded again, no page, or the same page.
 */
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

/// <summary>
/// PageSoakTests is in the same collection, so xUnit does not run the two side by side; both
/// measure the heap of the whole process.
/// </summary>
[Collection(MemorySoak.Name)]
public sealed class PageMemoryTests
{
    /// <summary>
    /// The length at the end makes each text differ from the one before: it ends in 0, then 1, then
    /// 2.
    /// </summary>
    private const string Hoard = "keep.push('x'.repeat(50 * 1024 * 1024) + keep.length);"; // 100 MB of text each

    [Fact]
    public void A_page_that_keeps_more_after_each_call_is_loaded_again_once_it_holds_its_limit()
    {
        // Against the heap before the page: what earlier tests left in this process is not the page's.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        using var pages = new PageHarness();
        var url = pages.WriteScriptPage("index.html", "var keep = [];");
        pages.Open(url);
        // Drops the "loaded" event of the first opening, so the one looked for below can only come
        // from the reload.
        pages.Events.Clear();

        // Each call stays below what one evaluation may allocate; twenty would hold 2 GB.
        for (var i = 0; i < 20 && !pages.Errors.Any(); i++)
        {
            pages.View.EvaluateJavaScript(Hoard);
            pages.View.Pump();
        }

        var error = Assert.Single(pages.Errors);
        Assert.StartsWith("Script error in index.html: Memory limit: ", error, StringComparison.Ordinal);
        Assert.EndsWith("; the page is loaded again", error, StringComparison.Ordinal);
        Assert.Contains("loaded " + url, pages.Events);
        // An empty array shows that the page's script ran again in a new realm; the old one held
        // at least one text.
        Assert.Equal("0", pages.View.EvaluateToJson("keep.length"));
        var held = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(held - before < PageSandbox.MaxMemory / 2, $"the dropped realm's memory was kept: the heap holds {held >> 20} MB after the drop, {before >> 20} MB before the page");
    }

    [Fact]
    public void A_page_that_hoards_while_it_loads_is_closed_and_the_view_goes_on()
    {
        using var pages = new PageHarness();
        // Separate script elements spread the 2 GB over the load instead of asking for it in one
        // script.
        var hoarding = pages.Write("index.html", "<html><head><script>var keep = [];</script>"
            + string.Concat(Enumerable.Repeat("<script>" + Hoard + "</script>", 20)) + "</head></html>");

        pages.Open(hoarding);
        pages.View.Pump();

        var error = Assert.Single(pages.Errors);
        Assert.EndsWith("; the page is closed", error, StringComparison.Ordinal);
        Assert.DoesNotContain("loaded " + hoarding, pages.Events);
        Assert.Null(pages.View.Url);

        var next = pages.WriteScriptPage("next.html", "window.fine = 1;");
        pages.Open(next);
        Assert.Equal(next, pages.View.Url);
        Assert.Equal("1", pages.View.EvaluateToJson("window.fine"));
    }

    [Fact]
    public void One_evaluation_is_bounded_even_when_it_keeps_nothing()
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", "var keep = [];"));

        // Each turn overwrites t, so little stays reachable, yet 20 turns allocate about 2 GB:
        // what is tested is the amount allocated, not the amount held.
        pages.View.EvaluateJavaScript("for (var i = 0; i < 20; i++) { var t = 'x'.repeat(50 * 1024 * 1024) + i; }");
        pages.View.Pump();

        var error = Assert.Single(pages.Errors);
        Assert.Contains("limited to " + PageSandbox.MaxMemory, error, StringComparison.Ordinal);
        Assert.Equal("index.html", Path.GetFileName(new Uri(pages.View.Url!).LocalPath));
    }
}
