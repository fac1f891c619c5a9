using System.Text;
using Vesperine.Contract;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Storage;

/// <summary>
/// The stored bytes, exactly: the encoder copies plain runs a block at a time and writes escapes
/// from a mask, so each text is held to the byte-by-byte form it must equal, above all where runs
/// and escapes meet the edges of a block.
/// </summary>
public sealed class ProgressFileBytesTests
{
    // Built here, not passed as test data, where a lone surrogate would not survive.
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["ascii"] = string.Concat(Enumerable.Repeat("{\"meta\":{\"star\":1520.5,\"cards\":[1,2,3]},\"log\":[]}", 40)),
        ["chinese"] = string.Concat(Enumerable.Repeat("今天的排练比昨天更顺利了。制作人，下一场演出也拜托了！", 30)),
        ["quote every byte"] = new string('"', 131),
        ["backslashes"] = string.Concat(Enumerable.Repeat("\\\\x\\", 50)),
        ["control characters"] = string.Concat(Enumerable.Range(0, 0x21).Select(c => (char)c)) + "\u007F\u0080",
        ["lone surrogates"] = "\uD800abcdefghijklmnopqrstuvwxyz\uDC00\uDC00\uD800ends high \uD800",
        ["four-byte characters"] = string.Concat(Enumerable.Repeat("😀\"𠀀\\", 20)),
        ["mixed"] = string.Concat(Enumerable.Repeat("小夜 \"😀\" <&>\n\t\\u0041 ", 17)),
    };

    public static TheoryData<string> Cases => [.. Texts.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachTextIsStoredAsItsEscapedUtf8(string name)
    {
        var text = Texts[name];

        // Every offset from a block's edge, for the text alone and after a prefix of each length.
        for (var skip = 0; skip <= 33; skip++)
        {
            var shifted = new string('a', skip) + text;
            AssertStored(shifted);
            AssertStored(text[..Math.Min(text.Length, skip * 3)]);
        }
    }

    [Fact]
    public void EscapesAtEveryPositionOfShortTextsAreStoredInPlace()
    {
        foreach (var escaped in new[] { '"', '\\', '\n', '\u0001', '\u001F' })
        {
            for (var length = 0; length <= 70; length++)
            {
                for (var at = 0; at < length; at++)
                {
                    var chars = Enumerable.Repeat('k', length).ToArray();
                    chars[at] = escaped;
                    chars[length - 1 - at] = escaped;
                    AssertStored(new string(chars));
                }
            }
        }
    }

    [Fact]
    public void A_long_text_escaped_in_pieces_is_stored_as_one_escaped_whole()
    {
        // Long enough to be cut in pieces; each shift moves the cuts across characters of one to four bytes and escapes.
        var text = string.Concat(Enumerable.Repeat("小夜 \"😀\" <&>\n\t\\u0041 ", 48_000));
        for (var skip = 0; skip < 8; skip++)
        {
            AssertStored(new string('a', skip) + text);
        }
    }

    [Fact]
    public void TheLayoutIsPinned()
    {
        var bytes = OrvelProgressStorage.Encode(new OrvelProgressEnvelope
        {
            schemaVersion = 1,
            contentVersion = "c\u0001",
            revision = -3,
            requestId = null,
            json = "{\"a\":\"小\\\n😀\uD800\"}",
        });

        Assert.Equal(
            "{\"schemaVersion\":1,\"contentVersion\":\"c\\u0001\",\"revision\":-3,\"requestId\":null,\"json\":\"{\\\"a\\\":\\\"小\\\\\\n😀\uFFFD\\\"}\"}",
            Encoding.UTF8.GetString(bytes));
    }

    private static void AssertStored(string text)
    {
        var envelope = new OrvelProgressEnvelope { schemaVersion = 1, contentVersion = text, revision = 2, requestId = text, json = text };
        var quoted = Quoted(text);
        var expected = "{\"schemaVersion\":1,\"contentVersion\":" + quoted + ",\"revision\":2,\"requestId\":" + quoted + ",\"json\":" + quoted + "}";

        Assert.Equal(Encoding.UTF8.GetBytes(expected), OrvelProgressStorage.Encode(envelope));
    }

    // The stored form byte by byte: UTF-8, with only quotes, backslashes and control characters escaped.
    private static string Quoted(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text)))
        {
            quoted.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\b' => "\\b",
                '\f' => "\\f",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < ' ' => $"\\u{(int)c:X4}",
                _ => c.ToString(),
            });
        }

        return quoted.Append('"').ToString();
    }
}
