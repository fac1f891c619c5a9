using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Vesperine.Contract;
using Vesperine.Runtime.Json;

namespace Vesperine.Storage;

/// <summary>
/// Whether an envelope may be stored or handed to the page: its versions and revision, the
/// document's size, and the members of the document that native code relies on. Members not
/// named here belong to the page and may hold anything.
/// </summary>
public static partial class OrvelProgressStorage
{
    /// <summary>The longest progress document, in UTF-16 code units.</summary>
    public const int MaxDocumentLength = 4194304;

    private const string RunMismatch = "养成生命或 PT 不一致";

    private static readonly string[] FlowKinds = ["nodes", "advance", "rewards", "shop", "finish", "battle"];

    /// <summary>Returns when the envelope is acceptable; raises at the first violation.</summary>
    public static void Validate(OrvelProgressEnvelope? envelope)
    {
        CheckEnvelope(envelope);
        using var document = PooledBytes.Utf8(envelope.json!);
        CheckDocument(document.Span);
    }

    /// <summary><see cref="Validate(OrvelProgressEnvelope?)"/> with the document already at hand as UTF-8.</summary>
    internal static void Validate(OrvelProgressEnvelope? envelope, PooledBytes document)
    {
        CheckEnvelope(envelope);
        CheckDocument(document.Span);
    }

    internal static void CheckEnvelope([NotNull] OrvelProgressEnvelope? envelope)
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
    }

    internal static void CheckDocument(ReadOnlySpan<byte> document)
    {
        var root = ProgressRoot.Read(document);
        CheckCollection(CheckEconomy(root.Meta));
        CheckCareer(root);
        CheckRunCheckpoint(root.ActiveRun);
    }

    private static JsonElement CheckEconomy(JsonElement? metaMember)
    {
        if (metaMember is not { ValueKind: JsonValueKind.Object } meta || !TryObject(meta, "upgrades", out var upgrades))
        {
            throw new InvalidDataException("存档经济数据无效");
        }

        Number(Member(meta, "star"), integer: false);
        foreach (var level in upgrades.EnumerateObject())
        {
            Number(level.Value, integer: true);
        }

        Ids(Member(meta, "cards"));
        Ids(Member(meta, "skills"));
        Ids(Member(meta, "relics"));
        return meta;
    }

    private static void CheckCollection(JsonElement meta)
    {
        if (!TryObject(meta, "first", out _) || !TryObject(meta, "got", out var got) || Member(meta, "fresh")?.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("存档图鉴记录无效");
        }

        foreach (var count in got.EnumerateObject())
        {
            Number(count.Value, integer: true);
        }
    }

    private static void CheckCareer(ProgressRoot root)
    {
        if (root.Career is not { ValueKind: JsonValueKind.Object } career || root.State is not { ValueKind: JsonValueKind.Object } state)
        {
            throw new InvalidDataException("存档生涯数据无效");
        }

        Number(Member(career, "runs"), integer: true);
        if (root.ProducerCareer is not { ValueKind: JsonValueKind.Object } producer)
        {
            throw new InvalidDataException("制作人生涯记录无效");
        }

        var clears = Number(Member(producer, "clears"), integer: true);
        var runs = Number(Member(producer, "runs"), integer: true);
        if (clears > runs)
        {
            throw new InvalidDataException("制作人生涯记录无效");
        }

        Number(Member(state, "charId"), integer: true);
        Number(Member(state, "diff"), integer: true);
        Number(Member(state, "best"), integer: true);
    }

    private static void CheckRunCheckpoint(JsonElement? activeRun)
    {
        if (activeRun is not { } run)
        {
            throw new InvalidDataException("存档缺少养成检查点字段");
        }

        if (run.ValueKind == JsonValueKind.Null)
        {
            return; // no run in progress
        }

        if (run.ValueKind != JsonValueKind.Object
            || !HasText(Member(run, "id"))
            || !TryObject(run, "flow", out var flow)
            || !TryObject(run, "ruleState", out var rules))
        {
            throw new InvalidDataException("养成检查点无效");
        }

        Number(Member(run, "round"), integer: true);
        Number(Member(run, "fans"), integer: false);
        Number(Member(run, "charm"), integer: false);
        Number(Member(run, "tech"), integer: false);
        var hp = Number(Member(run, "hp"), integer: false);
        var hpMax = Number(Member(run, "hpMax"), integer: false);
        var pt = Number(Member(run, "pt"), integer: false);
        Number(Member(run, "durationMs"), integer: false);
        if (hp > hpMax)
        {
            throw new InvalidDataException(RunMismatch);
        }

        if (pt != Number(Member(rules, "pt"), integer: false))
        {
            throw new InvalidDataException(RunMismatch);
        }

        Ids(Member(run, "deck"));
        Ids(Member(run, "skills"));
        Ids(Member(run, "relics"));
        if (Member(flow, "kind") is not { ValueKind: JsonValueKind.String } kind
            || !FlowKinds.Any(known => TextEquals(kind, known))
            || Member(rules, "pending")?.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("养成流程无效");
        }
    }

    /// <summary>A number that is not negative and finite, and whole when <paramref name="integer"/> is set.</summary>
    private static double Number(JsonElement? value, bool integer)
    {
        if (value is not { ValueKind: JsonValueKind.Number } number)
        {
            throw new InvalidDataException("存档数值类型无效");
        }

        // A literal beyond the double range does not convert; it counts as infinite.
        var parsed = number.TryGetDouble(out var finite) ? finite : double.PositiveInfinity;
        if (!double.IsFinite(parsed) || parsed < 0 || (integer && parsed != Math.Floor(parsed)))
        {
            throw new InvalidDataException("存档数值无效");
        }

        return parsed;
    }

    /// <summary>A list of inventory ids, each a whole number of at least 1.</summary>
    private static void Ids(JsonElement? value)
    {
        if (value is not { ValueKind: JsonValueKind.Array } ids)
        {
            throw new InvalidDataException("存档库存必须为列表");
        }

        foreach (var id in ids.EnumerateArray())
        {
            if (Number(id, integer: true) <= 0)
            {
                throw new InvalidDataException("存档库存编号无效");
            }
        }
    }

    // An id's text: a string must not be empty; a number or a boolean always has text.
    private static bool HasText(JsonElement? value) => value?.ValueKind switch
    {
        JsonValueKind.String => value.Value.GetRawText().Length > 2,
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => true,
        _ => false,
    };

    /// <summary>The member of an object, or null when it is absent (a JSON null is present).</summary>
    private static JsonElement? Member(JsonElement parent, string name)
    {
        try
        {
            return parent.TryGetProperty(name, out var value) ? value : null;
        }
        catch (InvalidOperationException)
        {
            // A page's key holding a lone surrogate escape cannot be compared by the document;
            // it is never one of the names looked for here. The last of equal names counts.
            JsonElement? found = null;
            foreach (var member in parent.EnumerateObject())
            {
                found = NameEquals(member, name) ? member.Value : found;
            }

            return found;
        }
    }

    private static bool NameEquals(JsonProperty member, string name)
    {
        try
        {
            return member.NameEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TextEquals(JsonElement value, string text)
    {
        try
        {
            return value.ValueEquals(text);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryObject(JsonElement parent, string name, out JsonElement value)
    {
        value = Member(parent, name) ?? default;
        return value.ValueKind == JsonValueKind.Object;
    }
}
