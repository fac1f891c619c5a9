/*
 * Pins down the text JsonMapper writes and what it accepts when reading, using small private
 * records whose field initializers double as the expected defaults. The tests either compare exact
 * output or read text back into a record and look at its fields. FromJson keeps lone surrogates,
 * while FromStrictJson refuses an escaped one.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vesperine.Runtime.Json;

using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class JsonMapperTests
{
    [Fact]
    public void WritesEveryFieldInDeclarationOrderWithNestedRecordsAndEnumsAsIntegers()
    {
        var json = JsonMapper.ToJson(new Outer());

        // The values come from the initializers: Second is written as 1 and the quote in the tag
        // as an escape. The computed property Ignored must not appear.
        Assert.Equal("""{"zeta":1.5,"name":null,"mode":1,"inner":{"on":true,"tags":["a\u0022b"]},"count":0}""", json);
    }

    [Fact]
    public void ReadingLeavesMissingKeysAtTheirDefaultsAndIgnoresUnknownKeys()
    {
        // The inner object sets only tags, so "on" must keep its initial true, just as zeta keeps
        // 1.5. The unknown key holds an object with an array, so a whole subtree has to be
        // skipped.
        var read = JsonMapper.FromJson<Outer>("""{"count":4,"unknown":{"deep":[1,2]},"inner":{"tags":[]},"mode":0}""")!;

        Assert.Equal(4, read.count);
        Assert.Equal(1.5f, read.zeta);
        Assert.Equal(Mode.First, read.mode);
        Assert.True(read.inner.on);
        Assert.Empty(read.inner.tags);
    }

    /// <summary>
    /// The literal null is valid JSON and gives a null record; a string in place of an int, cut-off
    /// text and empty text throw.
    /// </summary>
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
            // ThrowsAny also accepts types derived from JsonException, which the JSON reader
            // throws for malformed text.
            Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<Outer>(text));
        }
    }

    [Fact]
    public void TextIsEscapedSoItCanSitInsideAPageScript()
    {
        // A raw closing tag would end the script element, and U+2028 and U+2029 are legal in JSON
        // but end a line in older script engines. Reading back shows that they are escaped, not
        // dropped.
        var json = JsonMapper.ToJson(new Named { name = "a\"b\\c\nd\u2028\u2029</script>小" });

        Assert.DoesNotContain("</script>", json);
        Assert.DoesNotContain('\u2028', json);
        Assert.DoesNotContain('\n', json);
        Assert.Equal("a\"b\\c\nd\u2028\u2029</script>小", JsonMapper.FromJson<Named>(json)!.name);
    }

    /// <summary>
    /// Unpaired surrogates, escaped as a browser's JSON.stringify writes them or raw in the text,
    /// are kept and written back as the same escape; pairs and other text are untouched. (Cases are
    /// written with escapes and unescaped here, since a lone surrogate does not survive as test data.)
    /// </summary>
    [Theory]
    [InlineData(@"{""name"":""a\\ud800b""}", @"a\uD800b", @"{""name"":""a\uD800b""}")]
    [InlineData(@"{""name"":""\\udc00\\ud800""}", @"\uDC00\uD800", @"{""name"":""\uDC00\uD800""}")]
    [InlineData(@"{""name"":""x\\ud83d""}", @"x\uD83D", @"{""name"":""x\uD83D""}")]
    [InlineData(@"{""name"":""raw \uD800 \u5C0F""}", @"raw \uD800 \u5C0F", @"{""name"":""raw \uD800 \u5C0F""}")]
    [InlineData(@"{""name"":""\\ud83d\\ude00 \\u0022""}", @"\uD83D\uDE00 """, @"{""name"":""\uD83D\uDE00 \u0022""}")]
    public void LoneSurrogatesAreKeptBothWays(string text, string name, string written)
    {
        // Unescaping turns a doubled backslash into an escape the mapper must read, and a single
        // one into the raw character. The expected output is compared without unescaping, so it
        // fixes upper-case hex digits too.
        var read = JsonMapper.FromJson<Named>(Regex.Unescape(text))!;

        Assert.Equal(Regex.Unescape(name), read.name);
        Assert.Equal(written, JsonMapper.ToJson(read));
    }

    [Fact]
    public void TheStrictReaderRefusesALoneSurrogateEscape() =>
        Assert.ThrowsAny<JsonException>(() => JsonMapper.FromStrictJson<Named>(System.Text.Encoding.UTF8.GetBytes(@"{""name"":""a\ud800""}")));

    private enum Mode
    {
        First,
        Second,
    }

#pragma warning disable IDE1006, CS0649 // record fields carry their JSON names and are set by the mapper
    /// <summary>
    /// The writing test expects this field order, so moving a field breaks it. Non-zero initial
    /// values tell a kept default from a cleared field.
    /// </summary>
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
