/*
 * Builds a JSON document of a requested size for the storage benchmarks. A fixed part with random
 * ids comes first, then log entries are added until a running byte count reaches the target. The
 * random numbers come from one seeded generator, so the same size and seed give the same text on a
 * given runtime, and reordering the draws changes the document.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Vesperine.Benchmarks.Storage;

/// <summary>
/// A progress document shaped like a long-played save: the members native code checks, filled
/// with collections, and a page-owned story log with Chinese text that grows it to size.
/// </summary>
public static class ProgressDocumentBuilder
{
    private static readonly string[] Lines = ["今天的排练比昨天更顺利了。", "制作人，下一场演出也拜托了！", "观众的应援声，我都听见了。", "Encore!"];

    // The page writes its document without escaping; the storage escapes it when it stores it.
    private static readonly System.Text.Json.JsonSerializerOptions Unescaped = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A valid document of about <paramref name="utf8Bytes"/> bytes of UTF-8 JSON.</summary>
    public static string Build(int utf8Bytes, int seed = 7)
    {
        var random = new Random(seed);
        // Draws ids from 1 to 4999, repeats allowed. A JSON node can have only one parent, so a
        // new array is built per call.
        var ids = (int count) => new JsonArray(Enumerable.Range(0, count).Select(_ => (JsonNode)random.Next(1, 5000)).ToArray());
        var counts = new JsonObject();
        var firsts = new JsonObject();
        for (var id = 1; id <= 120; id++)
        {
            counts[id.ToString(CultureInfo.InvariantCulture)] = random.Next(1, 9);
            firsts[id.ToString(CultureInfo.InvariantCulture)] = random.Next(2) == 0;
        }

        // Kept in a variable because the loop below goes on filling it after it has become part of
        // root.
        var log = new JsonArray();
        var root = new JsonObject
        {
            ["meta"] = new JsonObject
            {
                ["star"] = 1520.5,
                ["upgrades"] = new JsonObject { ["hp"] = 4, ["charm"] = 3, ["tech"] = 2, ["shopSlots"] = 1, ["rerolls"] = 0 },
                ["cards"] = ids(180),
                ["skills"] = ids(40),
                ["relics"] = ids(25),
                ["first"] = firsts,
                ["got"] = counts,
                ["fresh"] = ids(6),
            },
            ["career"] = new JsonObject { ["runs"] = 64, ["bestScore"] = 98231 },
            ["state"] = new JsonObject { ["charId"] = 3, ["diff"] = 2, ["best"] = 11 },
            ["producerCareer"] = new JsonObject { ["clears"] = 21, ["runs"] = 64 },
            ["activeRun"] = new JsonObject
            {
                ["id"] = "run-0064",
                ["flow"] = new JsonObject { ["kind"] = "battle", ["node"] = 17 },
                ["ruleState"] = new JsonObject { ["pt"] = 340, ["pending"] = new JsonArray() },
                ["round"] = 9,
                ["fans"] = 18250,
                ["charm"] = 412.5,
                ["tech"] = 388,
                ["hp"] = 71,
                ["hpMax"] = 90,
                ["pt"] = 340,
                ["durationMs"] = 1843210.5,
                ["deck"] = ids(30),
                ["skills"] = ids(8),
                ["relics"] = ids(5),
            },
            ["storyLog"] = log,
        };

        // The fixed part is plain ASCII with nothing to escape, so the default encoder gives the
        // same byte count as the unescaped one used at the end.
        var size = Encoding.UTF8.GetByteCount(root.ToJsonString());
        // A target smaller than the fixed part adds no entries, and the result is then larger than
        // asked.
        while (size < utf8Bytes)
        {
            var entry = new JsonObject
            {
                ["story"] = "s" + random.Next(1, 400).ToString(CultureInfo.InvariantCulture),
                ["speaker"] = random.Next(1, 12),
                ["text"] = Lines[random.Next(Lines.Length)],
                ["at"] = random.Next(),
            };
            log.Add(entry);
            // The entry is measured as it will be written: a Chinese character takes 3 bytes here
            // but 6 as an escape. The extra byte is the comma; the first entry has none, so the
            // count ends one byte too high.
            size += Encoding.UTF8.GetByteCount(entry.ToJsonString(Unescaped)) + 1;
        }

        return root.ToJsonString(Unescaped);
    }
}
