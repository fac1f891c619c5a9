using System.Text;
using System.Text.Json;
using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage;

/// <summary>
/// A long document is read in pieces cut between the objects of its lists; whatever the text, the verdict and
/// the members the checks read must be those of one reading of the whole text by the JSON document model.
/// </summary>
public sealed class PiecewiseReadTests
{
    private const int Entries = 12_000;
    private const string Entry = "{\"story\":\"s12\",\"speaker\":3,\"text\":\"今天的排练比昨天更顺利了。\",\"at\":1843210}";

    // Built when each case runs: a megabyte apiece, they are not kept for the whole test run.
    private static readonly Dictionary<string, Func<string>> Documents = new()
    {
        ["a long page list"] = () => Long(),
        ["a stray bracket inside a run"] = () => Long(Entries / 4, "{\"a\":1}]"),
        ["a trailing comma inside a run"] = () => Long(Entries / 2, "{\"a\":1,}"),
        ["a bare control character inside a run"] = () => Long(Entries / 4, "{\"a\":\"x\u0001\"}"),
        ["a number out of form inside a run"] = () => Long(Entries / 2, "{\"a\":01}"),
        ["arrays 996 deep inside a run"] = () => Long(Entries / 4, Nested(996)),
        ["arrays 997 deep inside a run"] = () => Long(Entries / 4, Nested(997)),
        ["arrays 998 deep inside a run"] = () => Long(Entries / 2, Nested(998)),
        ["arrays 997 deep in the part before the cuts"] = () => Long(3, Nested(997)),
        ["arrays 998 deep in the part after the cuts"] = () => Long(Entries - 3, Nested(998)),
        ["object commas inside every text"] = () => Long(entry: "{\"t\":\"x},{y 今天的排练比昨天更顺利了。\",\"u\":\"},{\\\"},{\"}"),
        ["the list inside a checked member"] = () => Long(member: "meta.log"),
        ["two lists meeting between cuts"] = () => TwoLists(),
        ["a checked member repeated after the list"] = () => Long(tail: ",\"meta\":{\"upgrades\":{}}"),
        ["the list at the root"] = () => "[" + string.Join(',', Enumerable.Repeat(Entry, Entries)) + "]",
        ["a list left open"] = () => Long()[..^2],
    };

    public static TheoryData<string> Cases => [.. Documents.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_long_document_reads_as_the_document_model_reads_it_whole(string name)
    {
        var utf8 = Encoding.UTF8.GetBytes(Documents[name]());
        Assert.True(utf8.Length > 512 * 1024, $"{name}: too short to be read in pieces");
        var expected = Whole(utf8);
        ProgressRoot? read = null;
        try
        {
            read = ProgressRoot.Read(utf8);
        }
        catch (JsonException)
        {
        }

        Assert.True((expected is null) == (read is null), $"{name}: the pieces {(read is null ? "refused" : "accepted")} what a whole reading {(expected is null ? "refuses" : "accepts")}");
        if (read is { } root)
        {
            string?[] members = [Raw(root.Meta), Raw(root.Career), Raw(root.State), Raw(root.ProducerCareer), Raw(root.ActiveRun)];
            Assert.Equal(expected, members);
        }
    }

    // The members as the document model finds them, or null when it refuses the text or its root is no object.
    private static readonly string[] Members = ["meta", "career", "state", "producerCareer", "activeRun"];

    private static string?[]? Whole(byte[] utf8)
    {
        try
        {
            using var document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 1000 });
            var root = document.RootElement;
            return root.ValueKind != JsonValueKind.Object
                ? null
                : Members.Select(m => root.TryGetProperty(m, out var v) ? v.GetRawText() : null).ToArray();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Raw(JsonElement? element) => element?.GetRawText();

    // The valid document with a page list of objects, one of them replaced, in the given member.
    private static string Long(int at = -1, string? replaced = null, string entry = Entry, string member = "storyLog", string tail = "")
    {
        var list = "[" + string.Join(',', Enumerable.Range(0, Entries).Select(i => i == at ? replaced : entry)) + "]";
        var document = With(member + "=[]");
        var empty = "\"" + member.Split('.')[^1] + "\":[]";
        return document.Replace(empty, empty[..^2] + list, StringComparison.Ordinal)[..^1] + tail + "}";
    }

    private static string TwoLists()
    {
        var half = "[" + string.Join(',', Enumerable.Repeat(Entry, Entries / 2)) + "]";
        return With("first=[]", "second=[]").Replace("\"first\":[]", "\"first\":" + half, StringComparison.Ordinal)
            .Replace("\"second\":[]", "\"second\":" + half, StringComparison.Ordinal);
    }

    // An object in the list holding arrays nested this deep: the object itself is two below the root.
    private static string Nested(int arrays) => "{\"d\":" + new string('[', arrays) + new string(']', arrays) + "}";
}
