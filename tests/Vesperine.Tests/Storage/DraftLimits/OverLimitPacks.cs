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

    public static string Text(Damage damage)
    {
        var pack = Shipped();
        switch (damage)
        {
            case Damage.HugeOption:
                pack["levels"]![0]!["rounds"]![0]!["options"]![0]!["v1"] = 1e308;
                break;
            case Damage.LongName:
                pack["cards"]![0]!["name"] = new string('x', 30_000_000);
                break;
            case Damage.ManyCards:
                var card = pack["cards"]![0]!.ToJsonString();
                return pack.ToJsonString().Replace("\"cards\":[", "\"cards\":[" + string.Concat(Enumerable.Repeat(card + ",", 100_000)), StringComparison.Ordinal);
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
