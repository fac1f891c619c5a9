/*
 * Registers handlers by name on MessageHandlers and dispatches JSON text to them. On reads the
 * payload into a record or ignores it, and OnText passes the text on as it came. Dispatch answers
 * whether a handler had the name.
 */
using System.Text.Json;
using Vesperine.Runtime.Messages;
using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class MessageHandlersTests
{
    public sealed class Payload
    {
        public string? id;
        public int count;
    }

    [Fact]
    public void EachNameReachesItsOwnHandlerWithItsRecord()
    {
        var seen = new List<string>();
        var handlers = new MessageHandlers()
            .On<Payload>("a.typed", p => seen.Add("typed " + p!.id + " " + p.count))
            .OnText("a.text", json => seen.Add("text " + json))
            .On("a.bare", () => seen.Add("bare"));

        Assert.True(handlers.Dispatch("a.typed", """{"id":"x","count":3}"""));
        Assert.True(handlers.Dispatch("a.text", """{"raw":1}"""));
        Assert.True(handlers.Dispatch("a.bare", "{}"));
        // Differs from a registered name only in case, so names are matched exactly.
        Assert.False(handlers.Dispatch("A.bare", "{}"));
        Assert.False(handlers.Dispatch("a.other", "{}"));

        Assert.Equal(["typed x 3", "text {\"raw\":1}", "bare"], seen);
        // Names come back in the order of registration.
        Assert.Equal(["a.typed", "a.text", "a.bare"], handlers.Names);
    }

    [Fact]
    public void ANameRegisteredTwiceIsRefused()
    {
        var handlers = new MessageHandlers().On("x", () => { });
        // The second registration is of another kind, so the three ways to register share one set
        // of names.
        var e = Assert.Throws<ArgumentException>(() => handlers.OnText("x", _ => { }));
        Assert.Contains("\"x\"", e.Message);
    }

    [Fact]
    public void AnUnreadablePayloadFailsTheHostButReachesAPageAsMissing()
    {
        // Starts as a record, so the null at the end proves that the page's handler ran and was
        // given null.
        Payload? got = new();
        var host = new MessageHandlers().On<Payload>("p", p => got = p);
        var page = new MessageHandlers(unreadableAsMissing: true).On<Payload>("p", p => got = p);

        Assert.ThrowsAny<JsonException>(() => host.Dispatch("p", "{not json"));
        Assert.True(page.Dispatch("p", "{not json"));
        Assert.Null(got);
    }
}
