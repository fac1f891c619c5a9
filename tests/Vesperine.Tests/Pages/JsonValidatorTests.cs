/*
 * Holds JsonText.IsValue to the verdict of System.Text.Json, so the check made on host calls and
 * the later parse cannot drift apart on these inputs. ReaderSays is the yardstick: it runs a
 * Utf8JsonReader over the same text and turns its exceptions into false. The tests compare the two
 * on handwritten cases, at the nesting limit, and on a payload damaged one character at a time.
 */
using System.Text;
using System.Text.Json;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages;

/// <summary>The host-call check agrees with the JSON reader the pages parse with.</summary>
public sealed class JsonValidatorTests
{
    private const string Snapshot = """
        {"battleId":"b-7f3a9c","revision":12,"score":-14250.5e-1,"ok":true,"none":null,"phase":"AwaitAction",
         "cards":[{"id":"c\"1\\","text":"李 \u674E \n\/","cost":0},{"id":"c2","effects":[[],{}]}],"empty":"" }
        """;

    [Theory]
    [InlineData(Snapshot)]
    [InlineData("{}")]
    [InlineData(" [ ] ")]
    [InlineData("0")]
    [InlineData("-0.5E+3")]
    [InlineData("\"\"")]
    [InlineData("null")]
    [InlineData("{x:1}")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,,2]")]
    [InlineData("[1 2]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":1]")]
    [InlineData("[1}")]
    [InlineData("01")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("-")]
    [InlineData("1e")]
    [InlineData("+1")]
    [InlineData("NaN")]
    [InlineData("tru")]
    [InlineData("truefalse")]
    [InlineData("\"a\\x\"")]
    [InlineData("\"\\u12G4\"")]
    [InlineData("\"tab\there\"")]
    [InlineData("\"open")]
    [InlineData("{} {}")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1]//")]
    public void Agrees_with_the_json_reader(string text) => Assert.Equal(ReaderSays(text), JsonText.IsValue(text));

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void Nesting_is_bounded_as_the_json_reader_bounds_it(int depth, bool valid)
    {
        var text = new string('[', depth) + new string(']', depth);
        Assert.Equal(valid, JsonText.IsValue(text));
        // Both sides are pinned to the expected value, so a change of JsonDocuments.MaxDepth alone
        // fails here too.
        Assert.Equal(ReaderSays(text), valid);
    }

    // Every one-character cut, doubling and replacement of a real payload, judged as the reader judges it.
    [Fact]
    public void Agrees_with_the_json_reader_on_every_small_damage_to_a_payload()
    {
        var replacements = "{}[]\":,\\ 0-eE.tfnx\t";
        for (var i = 0; i < Snapshot.Length; i++)
        {
            // Each position yields 21 texts: one cut, one doubling and 19 replacements. Some
            // remain valid JSON, so agreement is asserted and not refusal.
            var texts = new List<string> { Snapshot.Remove(i, 1), Snapshot.Insert(i, Snapshot[i].ToString()) };
            texts.AddRange(replacements.Select(r => Snapshot.Remove(i, 1).Insert(i, r.ToString())));
            foreach (var text in texts)
            {
                Assert.True(ReaderSays(text) == JsonText.IsValue(text), "disagree on: " + text);
            }
        }
    }

    private static bool ReaderSays(string text)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = JsonDocuments.MaxDepth });
            // Read takes the first token, TrySkip moves to the end of that value, and the last
            // Read must find nothing more. For "{} {}" that last Read throws on the second value,
            // which the catch below turns into false.
            return reader.Read() && reader.TrySkip() && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
