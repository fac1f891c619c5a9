using System.Text.Json;
using Vesperine.Contract;
using Vesperine.Storage;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Storage;

/// <summary>
/// Members that native code does not check belong to the page and may nest deeply; documents are
/// read to a depth of 1000, counting the root, and refused one level beyond.
/// </summary>
public sealed class NestingDepthTests
{
    public enum Place
    {
        ProgressRoot,
        ProgressRun,
        DraftUnknownMember,
        DraftNestedEffects,
    }

    [Theory]
    [InlineData(Place.ProgressRoot, 1000, true)]
    [InlineData(Place.ProgressRoot, 1001, false)]
    [InlineData(Place.ProgressRun, 1000, true)]
    [InlineData(Place.ProgressRun, 1001, false)]
    [InlineData(Place.DraftUnknownMember, 1000, true)]
    [InlineData(Place.DraftUnknownMember, 1001, false)]
    [InlineData(Place.DraftNestedEffects, 1000, true)]
    [InlineData(Place.DraftNestedEffects, 1001, false)]
    public void DocumentsAreReadToTheStatedDepth(Place place, int depth, bool accepted)
    {
        Action validate = place switch
        {
            Place.ProgressRoot => () => OrvelProgressStorage.Validate(Envelope(WithPad("").Replace("\"pad\":\"\"", "\"pad\":" + Arrays(depth - 1), StringComparison.Ordinal))),
            Place.ProgressRun => () => OrvelProgressStorage.Validate(Envelope(Valid.Replace("\"kind\": \"battle\"", "\"kind\": \"battle\", \"page\": " + Arrays(depth - 3), StringComparison.Ordinal))),
            Place.DraftUnknownMember => () => OrvelDraftStorage.Validate(Draft("{\"page\":" + Arrays(depth - 1) + "}")),
            _ => () => OrvelDraftStorage.Validate(Draft(NestedEffects(depth))),
        };

        if (accepted)
        {
            validate();
        }
        else
        {
            // A draft's refusal is said in words; the reader's text stays inside it.
            var refused = Assert.ThrowsAny<Exception>(validate);
            Assert.Contains("depth of 1000", Assert.IsAssignableFrom<JsonException>(refused as JsonException ?? refused.InnerException).Message, StringComparison.Ordinal);
        }
    }

    private static string Arrays(int depth) => new string('[', depth) + new string(']', depth);

    // {"cards":[{"effects":[{"effects":[ ... ]}]}]}: the root and the card list, then a card or effect and its effect list per two levels.
    private static string NestedEffects(int depth)
    {
        var pairs = (depth - 2) / 2;
        var inner = depth % 2 == 1 ? "{}" : "";
        return "{\"cards\":[" + string.Concat(Enumerable.Repeat("{\"effects\":[", pairs)) + inner + string.Concat(Enumerable.Repeat("]}", pairs)) + "]}";
    }

    private static OrvelEditorEnvelope Draft(string json) => new()
    {
        schemaVersion = OrvelDraftStorage.SchemaVersion,
        contentVersion = OrvelDraftStorage.ContentVersion,
        json = json,
    };
}
