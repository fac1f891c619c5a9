using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Storage;

namespace Vesperine.Tests.Storage;

/// <summary>Progress documents and save requests built from one valid document.</summary>
public static class ProgressDocuments
{
    /// <summary>A document every check accepts, with a run in progress.</summary>
    public const string Valid = """
        {
          "meta": {
            "star": 3, "upgrades": { "hp": 2, "charm": 0 },
            "cards": [1, 2, 3], "skills": [4], "relics": [],
            "first": { "1": true }, "got": { "1": 2 }, "fresh": [5]
          },
          "career": { "runs": 4 },
          "state": { "charId": 1, "diff": 0, "best": 10 },
          "producerCareer": { "clears": 2, "runs": 4 },
          "activeRun": {
            "id": "run-1", "flow": { "kind": "battle" }, "ruleState": { "pt": 5, "pending": [] },
            "round": 3, "fans": 100, "charm": 10, "tech": 5, "hp": 10, "hpMax": 10, "pt": 5,
            "durationMs": 1234.5, "deck": [1, 2], "skills": [4], "relics": [7]
          }
        }
        """;

    /// <summary>
    /// <see cref="Valid"/> with edits applied: "a.b=JSON" sets the member at that path,
    /// "-a.b" removes it.
    /// </summary>
    public static string With(params string[] edits)
    {
        var root = JsonNode.Parse(Valid)!.AsObject();
        foreach (var edit in edits)
        {
            var remove = edit.StartsWith('-');
            var split = edit.IndexOf('=');
            var path = remove ? edit[1..] : edit[..split];
            var names = path.Split('.');
            var parent = root;
            foreach (var name in names[..^1])
            {
                parent = parent[name]!.AsObject();
            }

            if (remove)
            {
                parent.Remove(names[^1]);
            }
            else
            {
                parent[names[^1]] = JsonNode.Parse(edit[(split + 1)..]);
            }
        }

        return root.ToJsonString();
    }

    /// <summary><see cref="Valid"/> grown by a "pad" member to exactly <paramref name="length"/> UTF-16 code units.</summary>
    public static string OfLength(int length) => WithPad(new string('x', length - WithPad("").Length));

    /// <summary><see cref="Valid"/> with a "pad" member holding <paramref name="pad"/> unescaped.</summary>
    public static string WithPad(string pad)
    {
        var bare = With("pad=\"\"");
        return bare.Insert(bare.IndexOf("\"pad\":\"", StringComparison.Ordinal) + 7, pad);
    }

    public static OrvelProgressEnvelope Envelope(string json, int revision = 1) => new()
    {
        revision = revision,
        requestId = "request-" + revision,
        json = json,
    };

    public static OrvelProgressRequest Request(int baseRevision, string requestId, string? json = null) => new()
    {
        schemaVersion = OrvelProgressStorage.SchemaVersion,
        contentVersion = OrvelProgressStorage.ContentVersion,
        baseRevision = baseRevision,
        requestId = requestId,
        json = json ?? With($"career.runs={baseRevision + 1}"),
    };
}
