using System.Text.Json;
using Vesperine.Runtime.Json;

using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class JsonMapperTests
{
    [Fact]
    public void WritesEveryFieldInDeclarationOrderWithNestedRecordsAndEnumsAsIntegers()
    {
        var json = JsonMapper.ToJson(new Outer());

        Assert.Equal("""{"zeta":1.5,"name":null,"mode":1,"inner":{"on":true,"tags":["a\u0022b"]},"count":0}""", json);
    }

    [Fact]
    public void ReadingLeavesMissingKeysAtTheirDefaultsAndIgnoresUnknownKeys()
    {
        var read = JsonMapper.FromJson<Outer>("""{"count":4,"unknown":{"deep":[1,2]},"inner":{"tags":[]},"mode":0}""")!;

        Assert.Equal(4, read.count);
        Assert.Equal(1.5f, read.zeta);
        Assert.Equal(Mode.First, read.mode);
        Assert.True(read.inner.on);
        Assert.Empty(read.inner.tags);
    }

    [Theory]
    [InlineData("null", true)]
    [InlineData("{\"count\":\"4\"}", false)]
    [InlineData("{\"count\":", false)]
    [InlineData("", false)]
    public void TextsThatYieldNoRecord(string text, bool givesNull)
    {
        if (givesNull)
        {
            Assert.Null(JsonMapper.FromJson<Outer>(text));
        }
        else
        {
            Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<Outer>(text));
        }
    }

    [Fact]
    public void TextIsEscapedSoItCanSitInsideAPageScript()
    {
        var json = JsonMapper.ToJson(new Named { name = "a\"b\\c\nd\u2028\u2029</script>小" });

        Assert.DoesNotContain("</script>", json);
        Assert.DoesNotContain('\u2028', json);
        Assert.DoesNotContain('\n', json);
        Assert.Equal("a\"b\\c\nd\u2028\u2029</script>小", JsonMapper.FromJson<Named>(json)!.name);
    }

    private enum Mode
    {
        First,
        Second,
    }

#pragma warning disable IDE1006, CS0649 // record fields carry their JSON names and are set by the mapper
    private sealed class Outer
    {
        public float zeta = 1.5f;
        public string? name;
        public Mode mode = Mode.Second;
        public Inner inner = new();
        public int count;

        public int Ignored => count * 2;
    }

    private sealed class Inner
    {
        public bool on = true;
        public string[] tags = ["a\"b"];
    }

    private sealed class Named
    {
        public string name = "";
    }
#pragma warning restore IDE1006, CS0649
}
