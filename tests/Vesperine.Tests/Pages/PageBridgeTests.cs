/*
 * Checks the traffic between host and page in both directions. The host calls a page by evaluating
 * short scripts, and the page answers with messages that wait until the view is pumped. Script
 * pages run in the interpreter, while native pages, made from a catalog, receive the same host
 * scripts as calls that RecordingPage lists. The tests read the harness's event list or that call
 * list, and move its clock by hand where time matters.
 */
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class PageBridgeTests
{
    /// <summary>
    /// The payload is turned into JSON twice, once by itself and once inside the message, so the
    /// host receives it as a string in the json field. That is why the expected events below
    /// contain escaped quotes.
    /// </summary>
    private const string EchoPage = """
        window.Vesperine = {
          ready: function () { hostChannel.post(JSON.stringify({ type: 'ready' })); },
          toMain: function (command, payload) {
            hostChannel.post(JSON.stringify({ type: 'main-event', name: command, json: JSON.stringify(payload) }));
          }
        };
        """;

    [Fact]
    public void Posted_messages_arrive_on_the_next_pump_in_the_order_posted()
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", EchoPage));
        // Drops the loaded event of the opening, so that only what the scripts post is left to
        // compare.
        pages.Events.Clear();

        pages.View.EvaluateJavaScript("window.Vesperine && window.Vesperine.ready()");
        pages.View.EvaluateJavaScript("""window.Vesperine.toMain(({"name":"a"}).name,{"n":1})""");
        pages.View.EvaluateJavaScript("""window.Vesperine.toMain(({"name":"b"}).name,{"n":2})""");
        // The scripts have been handed over, but the host hears nothing before the pump. Callbacks
        // therefore arrive at a moment the host chooses and not in the middle of its own call.
        Assert.Empty(pages.Events);
        pages.View.Pump();

        Assert.Equal(
            [
                """message {"type":"ready"}""",
                """message {"type":"main-event","name":"a","json":"{\"n\":1}"}""",
                """message {"type":"main-event","name":"b","json":"{\"n\":2}"}""",
            ],
            pages.Events);
    }

    [Fact]
    public void A_message_posted_while_the_host_handles_one_waits_for_the_next_pump()
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", EchoPage));
        pages.Events.Clear();
        // A second Init replaces the harness's callbacks, so the events are now bare texts without
        // the "message " prefix.
        pages.View.Init(new Vesperine.Runtime.Web.WebViewOptions
        {
            OnMessage = text =>
            {
                pages.Events.Add(text);
                // The handler answers each message with a script that posts another. If a pump
                // also delivered what was posted while it ran, it would never end; by waiting, one
                // message arrives per pump.
                pages.View.EvaluateJavaScript("""window.Vesperine.toMain(({"name":"echo"}).name,{})""");
            },
        });

        pages.View.EvaluateJavaScript("window.Vesperine.ready()");
        pages.View.Pump();
        // The ready message has been handled and its echo is waiting. The next pump delivers that
        // echo, which makes two, and leaves a further one queued.
        Assert.Single(pages.Events);
        pages.View.Pump();
        Assert.Equal(2, pages.Events.Count);
    }

    /// <summary>
    /// Each row pairs a script as the host writes it with the one call the page should see. The
    /// names with quotes, or with ").name,(" inside them, show that a string has to be read as a
    /// string and not cut at the first matching text. The payload with unquoted and single-quoted
    /// keys is JavaScript but not JSON, and still arrives as JSON.
    /// </summary>
    [Theory]
    [InlineData("window.Vesperine.ready()", "ready")]
    [InlineData("""window.VesperineNativeBoot={age:0.5000,at:performance.now()};window.Vesperine.apply({"city":{"size":37.5},"playing":true})""", """apply {"city":{"size":37.5},"playing":true}""")]
    [InlineData("""window.Vesperine.toMain(({"name":"say \"hi\"\\\n"}).name,{"x":[1,2]})""", "toMain say \"hi\"\\\n {\"x\":[1,2]}")]
    [InlineData("""window.Vesperine.toMain(({"name":"empty"}).name,{})""", "toMain empty {}")]
    [InlineData("""window.Vesperine.toMain(({"name":"a).name,(b"}).name,{"s":"\u2028)"})""", "toMain a).name,(b {\"s\":\"\\u2028)\"}")]
    [InlineData("""window.Vesperine.toMain(({"name":"js"}).name,{x:1, 'y':[2]})""", "toMain js {\"x\":1,\"y\":[2]}")]
    [InlineData("""window.Vesperine.setProducer({"name":"\u674E","gender":"f","id":"VE-1A2B-3C4D","registeredAt":""})""", """setProducer {"name":"\u674E","gender":"f","id":"VE-1A2B-3C4D","registeredAt":""}""")]
    [InlineData("""window.Vesperine.setName(({"name":"111"}).name)""", "setName 111")]
    [InlineData("""window.Vesperine.setBackground(({"name":""}).name)""", "setBackground ")]
    [InlineData("window.Vesperine.preview()", "preview")]
    [InlineData("window.Vesperine.reset()", "reset")]
    [InlineData("window.Vesperine.showTheme()", "showTheme")]
    [InlineData("window.Vesperine.showLogin()", "showLogin")]
    [InlineData("window.Vesperine.enterCity()", "enterCity")]
    [InlineData("window.Vesperine.previewIdleFlight()", "previewIdleFlight")]
    [InlineData("window.Vesperine.leaveMain()", "leaveMain")]
    [InlineData("window.Vesperine&&window.Vesperine.setTilt&&window.Vesperine.setTilt(0.31,-1)", "setTilt 0.31 -1")]
    [InlineData("window.Vesperine&&window.Vesperine.onResume&&window.Vesperine.onResume()", "onResume")]
    [InlineData("window.VesperineBoot&&window.VesperineBoot.start()", "boot start")]
    [InlineData("window.VesperineViewport && window.VesperineViewport.setKeyboard(300,1080)", "setKeyboard 300 1080")]
    public void Each_host_script_form_reaches_the_native_page_function(string script, string call)
    {
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));

        pages.View.EvaluateJavaScript(script);
        pages.View.Pump();

        // Comparing the whole list also rules out a second call, for example if a script were both
        // recognised by its form and run by the interpreter.
        Assert.Equal([call], page.Calls);
        Assert.DoesNotContain(pages.Events, e => e.StartsWith("error", StringComparison.Ordinal));
    }

    // Starting the interpreter costs more than a whole first frame; the entry page's load needs none.
    [Fact]
    public void The_host_calls_of_a_page_load_need_no_interpreter_until_a_script_of_another_form()
    {
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));

        foreach (var call in (string[])[
            "window.Vesperine && window.Vesperine.ready()",
            """window.VesperineNativeBoot={age:0.0000,at:performance.now()};window.Vesperine.apply({"playing":true})""",
            """window.Vesperine.setBackground(({"name":""}).name)""",
            """window.Vesperine.setProducer({"name":"P","gender":"f"})""",
            """window.Vesperine.toMain(({"name":"audio.settings"}).name,{"music":1})""",
            "window.VesperineBoot&&window.VesperineBoot.start()"])
        {
            // No pump follows in this test, so the calls must reach the native page during the
            // evaluation itself.
            pages.View.EvaluateJavaScript(call);
        }

        // The forms above, including the one that sets the boot age, were handled without the
        // interpreter. The setTilt call is the first that starts it.
        Assert.False(pages.View.RunsScripts);
        pages.View.EvaluateJavaScript("window.Vesperine.setTilt(0.5, 0)");
        Assert.True(pages.View.RunsScripts);
        // The list spans the start of the interpreter: earlier calls are neither lost nor
        // repeated, and setTilt comes last.
        Assert.Equal(["ready", """apply {"playing":true}""", "setBackground ", """setProducer {"name":"P","gender":"f"}""",
            """toMain audio.settings {"music":1}""", "boot start", "setTilt 0.5 0"], page.Calls);
        // The boot age was set before there was an interpreter, so it has to be carried over for
        // scripts to see it. The literal 0.0000 reads back as the number 0.
        Assert.Equal("0", pages.View.EvaluateToJson("VesperineNativeBoot.age"));
        Assert.Empty(pages.Errors);
    }

    [Fact]
    public void The_native_page_answers_ready_and_sees_the_boot_age_set_before_apply()
    {
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));
        pages.Events.Clear();
        // The page was opened with the clock at 0, so performance.now() in the script below gives
        // 2500 milliseconds.
        pages.Now = 2.5;

        pages.View.EvaluateJavaScript("window.Vesperine && window.Vesperine.ready()");
        pages.View.EvaluateJavaScript("window.VesperineNativeBoot={age:0.2500,at:performance.now()};window.Vesperine.apply({})");
        pages.View.Pump();

        // A native page's answer carries its unused fields as null, unlike the short ready message
        // of the script page above.
        Assert.Equal(["""message {"type":"ready","name":null,"gender":null,"json":null}"""], pages.Events);
        Assert.Equal("""{"age":0.25,"at":2500}""", page.Context.GlobalJson("VesperineNativeBoot"));
    }

    [Fact]
    public void A_script_page_function_gets_the_host_payload_as_an_object_under_fresh_limits_each_call()
    {
        using var pages = new PageHarness();
        pages.Open(pages.WriteScriptPage("index.html", """
            window.total = 0;
            window.Vesperine = { toMain: function (command, payload) {
              for (var i = 0; i < payload.loops; i++) { }
              total += payload.hand.length + command.length;
            } };
            """));

        // Together the calls run well over the statement limit; each alone stays far from it and
        // from the time limit, even on a busy machine.
        for (var i = 0; i < 20; i++)
        {
            // One call loops 300,000 times, and the twenty together 6,000,000 times. Were the
            // count of statements not reset for each call, a later one would fail although it does
            // no more than the first.
            pages.View.EvaluateJavaScript($$"""window.Vesperine.toMain(({"name":"battle.state"}).name,{"loops":300000,"hand":[1,2,3]})""");
        }

        pages.View.Pump();
        Assert.Empty(pages.Errors);
        // Each call adds 3 for the hand and 12 for the length of "battle.state", so twenty calls
        // make 300. This also proves that the payload came as an object with a real array.
        Assert.Equal("300", pages.View.EvaluateToJson("total"));

        pages.View.EvaluateJavaScript("""window.Vesperine.toMain(({"name":"battle.state"}).name,{"loops":100000000,"hand":[]})""");
        pages.View.Pump();
        // Whichever limit comes first on a loaded machine, the call is stopped by one of its own.
        Assert.Matches("(?i)statements|timed out", Assert.Single(pages.Errors));
    }

    [Fact]
    public void Performance_now_counts_milliseconds_from_the_page_load()
    {
        using var pages = new PageHarness();
        pages.Now = 10;
        pages.Open(pages.WriteScriptPage("index.html", ""));

        // The load happened at 10 on the clock, so a quarter of a second later the page reads 250
        // and not 10250.
        pages.Now = 10.25;

        Assert.Equal("250", pages.View.EvaluateToJson("performance.now()"));
        Assert.Equal("true", pages.View.EvaluateToJson("window === this && typeof window.performance.now === 'function'"));
    }
}
