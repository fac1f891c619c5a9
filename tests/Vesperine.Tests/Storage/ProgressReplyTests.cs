/*
 * Pins the JSON that OrvelProgressReply.ToJson produces: two tests compare the whole text, so key
 * order and explicit nulls count, and the third parses a failure reply and checks its values and
 * escaping.
 */
using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Storage;

public sealed class ProgressReplyTests
{
    [Fact]
    public void AnEmptySlotIsAnsweredWithNullsForEveryMissingValue() =>
        Assert.Equal(
            "{\"envelope\":null,\"requestId\":null,\"error\":null,\"errorCode\":null,\"revision\":0,\"ok\":true,\"recovered\":false}",
            new OrvelProgressReply { ok = true }.ToJson());

    [Fact]
    public void ALoadedEnvelopeIsNestedWithItsKeysInOrder()
    {
        // The envelope's schemaVersion and contentVersion are not set here, so the expected text
        // also fixes their defaults. The reply's own revision stays 0 although the envelope has 2.
        var reply = new OrvelProgressReply
        {
            envelope = new OrvelProgressEnvelope { revision = 2, requestId = "r", json = "{}" },
            ok = true,
            recovered = true,
        };

        Assert.Equal(
            "{\"envelope\":{\"schemaVersion\":1,\"contentVersion\":\"orvel-flow-20261012-1:main-progress-v1\",\"revision\":2,\"requestId\":\"r\",\"json\":\"{}\"},"
            + "\"requestId\":null,\"error\":null,\"errorCode\":null,\"revision\":0,\"ok\":true,\"recovered\":true}",
            reply.ToJson());
    }

    [Fact]
    public void AFailureCarriesItsTextAndCode()
    {
        var failure = new OrvelProgressConflictException();
        var reply = new OrvelProgressReply { requestId = "p\"</script>", error = failure.Message, errorCode = "revision_conflict" };

        var parsed = JsonNode.Parse(reply.ToJson())!;

        Assert.Equal("存档版本已变化，请重新读取，未覆盖磁盘进度", (string?)parsed["error"]);
        Assert.Equal("revision_conflict", (string?)parsed["errorCode"]);
        Assert.Equal("p\"</script>", (string?)parsed["requestId"]);
        Assert.False((bool)parsed["ok"]!);
        // The parsed id equals the input, yet the raw text must not contain the closing tag, so
        // ToJson has to escape it.
        Assert.DoesNotContain("</script>", reply.ToJson(), StringComparison.Ordinal);
    }
}
