/*
 * Sends toMain, setName and setBackground calls as script text to pages opened in a PageHarness
 * and compares what arrives. On a native page the RecordingPage lists the calls, and RunsScripts
 * must stay false, which shows that they were read without running script. The depth test repeats
 * its call on a script page, where EchoPage posts it back as a message. The last theory checks the
 * depth limit directly on JsonText.
 */
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages.Web;

/// <summary>Host calls a browser's engine takes as written: unpaired surrogates in names, payloads nested deep.</summary>
public sealed class HostCallEdgeTests
{
    /// <summary>
    /// The payload is stringified on its own and then again as a string inside the message, so its
    /// nesting adds nothing to the depth of the message that carries it.
    /// </summary>
    private const string EchoPage = """
        window.Vesperine = {
          toMain: function (command, payload) {
            hostChannel.post(JSON.stringify({ type: 'main-event', name: command, json: JSON.stringify(payload) }));
          }
        };
        """;

    // Built here, not passed as test data, where a lone surrogate would not survive.
    private static readonly (string Script, string Call)[] LoneNames =
    [
        ("window.Vesperine.toMain((" + Name("a\uD800") + ").name,{})", "toMain a\uD800 {}"),
        ("window.Vesperine.toMain(({\"name\":\"b\uDC00\"}).name,{})", "toMain b\uDC00 {}"),
        ("window.Vesperine.setName((" + Name("\uDBFF\u674E") + ").name)", "setName \uDBFF\u674E"),
        ("window.Vesperine.setBackground(({\"name\":\"\\ud800\\ud800\"}).name)", "setBackground \uD800\uD800"),
    ];

    /// <summary>
    /// The rows cover a lone high surrogate, a lone low one, a high one followed by an ordinary
    /// character, and two high ones written as JavaScript escapes rather than raw characters.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_name_with_an_unpaired_surrogate_reaches_the_native_page_exactly(int nameCase)
    {
        var (script, call) = LoneNames[nameCase];
        var page = new RecordingPage();
        using var pages = new PageHarness(new NativePageCatalog().Add("entry", () => page));
        pages.Open(pages.WriteNativePage("index.html", "entry"));

        pages.View.EvaluateJavaScript(script);
        pages.View.Pump();

        Assert.Empty(pages.Errors);
        Assert.Equal([call], page.Calls);
        Assert.False(pages.View.RunsScripts);
    }

    [Fact]
    public void A_payload_a_thousand_deep_takes_the_same_road_on_a_native_and_a_script_page()
    {
        // Built from the readers' own limit, so this is the deepest payload they should take, 2 ×
        // MaxDepth characters long.
        var payload = Nested(JsonDocuments.MaxDepth);
        var script = "window.Vesperine.toMain((" + Name("deep") + ").name," + payload + ")";

        var native = new RecordingPage();
        using (var pages = new PageHarness(new NativePageCatalog().Add("entry", () => native)))
        {
            pages.Open(pages.WriteNativePage("index.html", "entry"));
            pages.View.EvaluateJavaScript(script);
            pages.View.Pump();

            Assert.Empty(pages.Errors);
            Assert.Equal(["toMain deep " + payload], native.Calls);
            Assert.False(pages.View.RunsScripts);
        }

        using (var pages = new PageHarness())
        {
            pages.Open(pages.WriteScriptPage("index.html", EchoPage));
            pages.View.EvaluateJavaScript(script);
            pages.View.Pump();

            Assert.Empty(pages.Errors);
            // Single also proves that the page posted once. The json field comes back as text and
            // is compared character by character with what was sent.
            var message = JsonMapper.FromJson<Echo>(Assert.Single(pages.Messages))!;
            Assert.Equal(("deep", payload), (message.name, message.json));
        }
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void The_native_fast_path_reads_as_deep_as_the_host_readers(int depth, bool taken)
    {
        Assert.Equal(taken, JsonText.IsValue(Nested(depth)));
        // The surrounding object is a level of its own, so the inner value is one shallower: 1 +
        // 999 = 1000 is read, 1 + 1000 = 1001 is refused.
        Assert.Equal(taken, JsonText.TryReadName("{\"name\":\"n\",\"x\":" + Nested(depth - 1) + "}", out _));
    }

    private static string Name(string name) => JsonMapper.ToJson(new NamePayload { name = name });

    /// <summary>
    /// Opens all the arrays and then closes them, so Nested(3) is [[[]]].
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    private sealed class NamePayload
    {
        public string? name;
    }

    private sealed class Echo
    {
#pragma warning disable CS0649 // set by the JSON mapper
        public string? name;
        public string? json;
#pragma warning restore CS0649
    }
}
