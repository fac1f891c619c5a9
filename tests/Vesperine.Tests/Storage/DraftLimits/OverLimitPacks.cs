using System.Text;
using System.Text.Json.Nodes;
using Vesperine.Tests.Pages.Main;

namespace Vesperine.Tests.Storage.DraftLimits;

/// <summary>The shipped pack with one bound passed: the host and the page must both refuse each.</summary>
public static class OverLimitPacks
{
    public enum Damage
    {
        HugeOption,
        LongName,
        ManyCards,
        FigureText,
        IdPastInt,
        LongEscapedLine,
    }

    private const string Marker = "@over-limit@";

    public static string Text(Damage damage)
    {
        var pack = Shipped();
        switch (damage)
        {
            case Damage.HugeOption:
                pack["levels"]![0]!["rounds"]![0]!["options"]![0]!["v1"] = 1e308;
                break;
            case Damage.LongName:
                // Spliced into the text: a writer or builder would keep a pooled buffer of the whole size for the process.
                pack["cards"]![0]!["name"] = Marker;
                return pack.ToJsonString().Replace(Marker, new string('x', 30_000_000), StringComparison.Ordinal);
            case Damage.ManyCards:
                var cards = new StringBuilder().Insert(0, pack["cards"]![0]!.ToJsonString() + ",", 100_000).ToString();
                return pack.ToJsonString().Replace("\"cards\":[", "\"cards\":[" + cards, StringComparison.Ordinal);
            case Damage.FigureText:
                pack["nodes"]![0]!["grow"] = new JsonObject { ["stat"] = "fans", ["add"] = "1e9" };
                break;
            case Damage.IdPastInt:
                return pack.ToJsonString().Replace("\"decks\":[{\"id\":1,\"cards\":[", "\"decks\":[{\"id\":1,\"cards\":[3000000000,", StringComparison.Ordinal);
            default:
                // Escaped as the page's writer escapes every non-ASCII character: six bytes a character.
                pack["stories"]![0]!["lines"]![0]!["text"] = new string('字', 4_001);
                break;
        }

        return pack.ToJsonString();
    }

    public static JsonObject Shipped() => JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
}
