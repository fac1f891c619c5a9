using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

[Collection(MemorySoak.Name)]
public sealed class PageSoakTests
{
    // The bridge evaluates a fresh script text for every call; interpreter versions have kept
    // memory for each such text, which a long session would not survive.
    [Fact]
    public void Memory_plateaus_over_100000_fresh_host_scripts()
    {
        var page = new CountingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));

        Evaluate(pages.View, 0, 10_000);
        var settled = Settled();
        Evaluate(pages.View, 10_000, 100_000);
        var after = Settled();

        Assert.Equal(100_000, page.Calls);
        Assert.Empty(pages.Errors);
        var growth = after - settled;
        Assert.True(growth < 4 * 1024 * 1024, $"memory grew by {growth / 1024} KiB over 90,000 evaluations after warm-up");
    }

    private static void Evaluate(PageWebView view, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            // Battle states (read as JSON) alternate with tilt calls (parsed as script), each text new.
            view.EvaluateJavaScript(i % 2 == 0
                ? $$"""window.Vesperine.toMain(({"name":"battle.state"}).name,{"revision":{{i}},"score":{{i * 7}},"hand":[{"id":{{i}},"cost":1}]})"""
                : FormattableString.Invariant($"window.Vesperine&&window.Vesperine.setTilt&&window.Vesperine.setTilt({(i % 1000) / 1000.0},{-(i % 997) / 997.0})"));
            if (i % 1000 == 0)
            {
                view.Pump();
            }
        }

        view.Pump();
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private sealed class CountingPage : NativePage
    {
        public int Calls { get; private set; }

        public override void ToMain(string command, string payloadJson) => Calls++;

        public override void SetTilt(double x, double y) => Calls++;
    }
}
