using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class PageSandboxTests
{
    /// <summary>
    /// The second value is a fragment looked for anywhere in the error, ignoring case, so a row
    /// need not repeat the interpreter's full wording. The first two rows must name the limit that
    /// stopped them, while the two System rows show that host types are not reachable by name.
    /// </summary>
    [Theory]
    [InlineData("while (true) {}", "statements")]
    [InlineData("(function f() { f(); })()", "recursion")]
    [InlineData("importNamespace('System.IO')", "importNamespace is not defined")]
    [InlineData("System.IO.File.Delete('x')", "System is not defined")]
    [InlineData("eval('1 + 1')", "")]
    [InlineData("new Function('return 1')()", "")]
    [InlineData("throw new Error('page broke')", "page broke")]
    [InlineData("this is not javascript", "")]
    public void A_script_that_breaks_the_sandbox_or_fails_is_reported_and_the_page_goes_on(string script, string reason)
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", "window.alive = 1;"));
        pages.Events.Clear();

        pages.View.EvaluateJavaScript(script);
        pages.View.Pump();

        // Single also refuses a second report of the same failure, which Contains on the list
        // would let through.
        var error = Assert.Single(pages.Errors);
        Assert.StartsWith("Script error in index.html: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("1", pages.View.EvaluateToJson("window.alive"));
    }

    // Each recurses in the interpreter's own code, below the script recursion limit: without the
    // stack guard the thread's stack overflows, which no handler can catch.
    [Theory]
    [InlineData("JSON.stringify(deep)")]
    [InlineData("hostChannel.post(deep)")]
    [InlineData("console.log(deep)")]
    [InlineData("String(deep)")]
    [InlineData("JSON.stringify(deepObject)")]
    public void A_value_nested_20000_deep_is_a_script_error_not_a_crash(string use)
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", """
            var deep = []; for (var i = 0; i < 20000; i++) deep = [deep];
            var deepObject = {}; for (var i = 0; i < 20000; i++) deepObject = { x: deepObject };
            window.alive = 1;
            """));
        pages.Events.Clear();

        pages.View.EvaluateJavaScript(use);
        pages.View.Pump();

        // The stack guard stops it, or the recursion limit first where a guarded built-in recurses through script.
        var error = Assert.Single(pages.Errors);
        Assert.Matches("(?i)call stack|recursion", error);
        Assert.Empty(pages.Messages);
        Assert.Equal("1", pages.View.EvaluateToJson("window.alive"));
    }

    // The host's call form hands the payload to a native page as it came; one nested too deep for
    // the JSON readers falls back to the script parser, which must fail as safely.
    [Fact]
    public void A_host_call_payload_nested_20000_deep_is_a_script_error_and_never_reaches_the_page()
    {
        // The catalog's factory returns this one instance, so the test can read the calls of the
        // very page that was opened.
        var page = new RecordingPage();
        using var pages = new PageHarness(new Vesperine.Pages.Web.NativePageCatalog().Add("main", () => page));
        pages.Open(pages.WriteNativePage("index.html", "main"));
        pages.Events.Clear();

        // The 20000 opening brackets are matched by 20000 closing ones, so the payload is well
        // formed and depth alone makes it fail.
        pages.View.EvaluateJavaScript("window.Vesperine.toMain(({\"name\":\"battle.state\"}).name," + new string('[', 20000) + new string(']', 20000) + ")");
        // A shallow call after the failed one proves that the bridge still works. As the only
        // entry in Calls, it also proves that the deep payload was not handed over in any form.
        pages.View.EvaluateJavaScript("window.Vesperine.toMain(({\"name\":\"after\"}).name,{})");
        pages.View.Pump();

        Assert.StartsWith("Script error in index.html: ", Assert.Single(pages.Errors), StringComparison.Ordinal);
        Assert.Equal(["toMain after {}"], page.Calls);
    }

    /// <summary>
    /// Here a single statement runs long inside the regular expression engine, so counting
    /// statements could not stop it; the time limit has to reach into the match.
    /// </summary>
    [Fact]
    public void A_regular_expression_that_backtracks_stops_at_the_script_time_limit()
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", "window.alive = 1;"));
        // Started after the page is open, so the load does not count towards the measured time.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // The final b keeps $ from matching, so the engine tries the ways to split 28 letters into
        // groups: 2^27, about 134 million. Fewer letters could let the match finish before the
        // limit and report no error.
        pages.View.EvaluateJavaScript("/^(a+)+$/.test('a'.repeat(28) + 'b')");
        pages.View.Pump();

        clock.Stop();
        var error = Assert.Single(pages.Errors);
        Assert.Contains("timed out", error, StringComparison.OrdinalIgnoreCase);
        // Generous for a loaded machine, yet well short of the interpreter's own 10 s default.
        Assert.True(clock.Elapsed < Vesperine.Pages.Web.PageSandbox.Timeout * 3, $"took {clock.Elapsed.TotalSeconds:F1}s");
        Assert.Equal("1", pages.View.EvaluateToJson("window.alive"));
    }

    [Fact]
    public void Limits_apply_to_each_evaluation_afresh()
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", "window.n = 0;"));

        // Each evaluation is far below the statement limit; together they are far above it.
        for (var i = 0; i < 30; i++)
        {
            // n lives on the page's window, so it carries over between evaluations: 30 runs of
            // 100000 steps give the 3000000 expected below. A limit that carried over too would
            // stop a later run and leave n short.
            pages.View.EvaluateJavaScript("for (var i = 0; i < 100000; i++) { n++; }");
        }

        pages.View.Pump();
        Assert.Empty(pages.Errors);
        Assert.Equal("3000000", pages.View.EvaluateToJson("n"));
    }

    [Fact]
    public void A_fault_of_a_native_page_is_reported_once_while_it_repeats()
    {
        using var pages = new PageHarness(new Vesperine.Pages.Web.NativePageCatalog().Add("broken", () => new BrokenPage()));
        pages.Open(pages.WriteNativePage("index.html", "broken"));

        // Repeated pumps make Update throw again and again with the same message; the list must
        // still hold one entry rather than one for each frame.
        for (var i = 0; i < 5; i++)
        {
            pages.View.Pump();
        }

        Assert.Equal(["Page error in index.html: frame failed"], pages.Errors);
    }

    private sealed class BrokenPage : Vesperine.Pages.Web.NativePage
    {
        /// <summary>
        /// The exception's message is what the expected error carries after its "Page error in
        /// index.html: " prefix, so the two texts have to change together.
        /// </summary>
        public override void Update(double seconds) => throw new InvalidOperationException("frame failed");
    }
}
