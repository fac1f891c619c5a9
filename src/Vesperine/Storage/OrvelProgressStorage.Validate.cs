using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vesperine.Storage;

/// <summary>
/// Whether an envelope may be stored or handed to the page: its versions and revision, the
/// document's size, and the members of the document that native code relies on. Members not
/// named here belong to the page and may hold anything.
/// </summary>
public static partial class OrvelProgressStorage
{
    private const int MaxDocumentLength = 4194304;
    private const string RunMismatch = "养成生命或 PT 不一致";

    private static readonly string[] FlowKinds = ["nodes", "advance", "rewards", "shop", "finish", "battle"];

    /// <summary>Returns when the envelope is acceptable; raises at the first violation.</summary>
    public static void Validate(OrvelProgressEnvelope? envelope)
    {
        if (envelope is null
            || envelope.schemaVersion != SchemaVersion
            || !string.Equals(envelope.contentVersion, ContentVersion, StringComparison.Ordinal)
            || envelope.revision < 0)
        {
            throw new NotSupportedException("存档版本不兼容，原文件保留");
        }

        if (string.IsNullOrEmpty(envelope.json) || envelope.json.Length > MaxDocumentLength)
        {
            throw new InvalidDataException("存档内容为空或过大");
        }

        var root = StoredText.ParseObject(envelope.json);
        CheckCollection(CheckEconomy(root));
        CheckCareer(root);
        CheckRunCheckpoint(root);
    }

    private static JsonObject CheckEconomy(JsonObject root)
    {
        if (root["meta"] is not JsonObject meta || meta["upgrades"] is not JsonObject upgrades)
        {
            throw new InvalidDataException("存档经济数据无效");
        }

        Number(meta["star"], integer: false);
        foreach (var (_, level) in upgrades)
        {
            Number(level, integer: true);
        }

        Ids(meta["cards"]);
        Ids(meta["skills"]);
        Ids(meta["relics"]);
        return meta;
    }

    private static void CheckCollection(JsonObject meta)
    {
        if (meta["first"] is not JsonObject || meta["got"] is not JsonObject got || meta["fresh"] is not JsonArray)
        {
            throw new InvalidDataException("存档图鉴记录无效");
        }

        foreach (var (_, count) in got)
        {
            Number(count, integer: true);
        }
    }

    private static void CheckCareer(JsonObject root)
    {
        if (root["career"] is not JsonObject career || root["state"] is not JsonObject state)
        {
            throw new InvalidDataException("存档生涯数据无效");
        }

        Number(career["runs"], integer: true);
        if (root["producerCareer"] is not JsonObject producer)
        {
            throw new InvalidDataException("制作人生涯记录无效");
        }

        var clears = Number(producer["clears"], integer: true);
        var runs = Number(producer["runs"], integer: true);
        if (clears > runs)
        {
            throw new InvalidDataException("制作人生涯记录无效");
        }

        Number(state["charId"], integer: true);
        Number(state["diff"], integer: true);
        Number(state["best"], integer: true);
    }

    private static void CheckRunCheckpoint(JsonObject root)
    {
        if (!root.TryGetPropertyValue("activeRun", out var member))
        {
            throw new InvalidDataException("存档缺少养成检查点字段");
        }

        if (member is null)
        {
            return; // no run in progress
        }

        if (member is not JsonObject run
            || !HasText(run["id"])
            || run["flow"] is not JsonObject flow
            || run["ruleState"] is not JsonObject rules)
        {
            throw new InvalidDataException("养成检查点无效");
        }

        Number(run["round"], integer: true);
        Number(run["fans"], integer: false);
        Number(run["charm"], integer: false);
        Number(run["tech"], integer: false);
        var hp = Number(run["hp"], integer: false);
        var hpMax = Number(run["hpMax"], integer: false);
        var pt = Number(run["pt"], integer: false);
        Number(run["durationMs"], integer: false);
        if (hp > hpMax)
        {
            throw new InvalidDataException(RunMismatch);
        }

        if (pt != Number(rules["pt"], integer: false))
        {
            throw new InvalidDataException(RunMismatch);
        }

        Ids(run["deck"]);
        Ids(run["skills"]);
        Ids(run["relics"]);
        if (flow["kind"] is not JsonValue kind
            || kind.GetValueKind() != JsonValueKind.String
            || !FlowKinds.Contains(kind.GetValue<string>())
            || rules["pending"] is not JsonArray)
        {
            throw new InvalidDataException("养成流程无效");
        }
    }

    /// <summary>A number that is not negative and finite, and whole when <paramref name="integer"/> is set.</summary>
    private static double Number(JsonNode? value, bool integer)
    {
        if (value is not JsonValue scalar || scalar.GetValueKind() != JsonValueKind.Number)
        {
            throw new InvalidDataException("存档数值类型无效");
        }

        // A literal beyond the double range does not convert; it counts as infinite.
        var number = scalar.TryGetValue(out double parsed) ? parsed : double.PositiveInfinity;
        if (!double.IsFinite(number) || number < 0 || (integer && number != Math.Floor(number)))
        {
            throw new InvalidDataException("存档数值无效");
        }

        return number;
    }

    /// <summary>A list of inventory ids, each a whole number of at least 1.</summary>
    private static void Ids(JsonNode? value)
    {
        if (value is not JsonArray ids)
        {
            throw new InvalidDataException("存档库存必须为列表");
        }

        foreach (var id in ids)
        {
            if (Number(id, integer: true) <= 0)
            {
                throw new InvalidDataException("存档库存编号无效");
            }
        }
    }

    // An id's text: a string must not be empty; a number or a boolean always has text.
    private static bool HasText(JsonNode? value) => value is JsonValue scalar && scalar.GetValueKind() switch
    {
        JsonValueKind.String => scalar.GetValue<string>().Length > 0,
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => true,
        _ => false,
    };
}
