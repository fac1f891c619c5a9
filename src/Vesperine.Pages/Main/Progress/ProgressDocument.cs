using System.Globalization;
using System.Text.Json.Nodes;
using Orvel.Content;
using Orvel.Rules.Runs;
using Orvel.Rules.Stories;
using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Main.Progress;

/// <summary>
/// The player's progress as the page keeps it: a JSON object whose economy, collection, career and
/// checkpoint members the host checks on every save. Members the page does not know are kept as
/// they came, so a document written by another version of the page survives a save.
/// </summary>
public sealed class ProgressDocument
{
    public const string OpeningSeen = "opening";

    /// <summary>Finished runs the history keeps, newest first.</summary>
    public const int HistoryLength = 30;

    private readonly JsonObject root;

    private ProgressDocument(JsonObject root)
    {
        this.root = root;
        Complete();
    }

    /// <summary>The document of a new player, owning one of each starting card.</summary>
    public static ProgressDocument Fresh(IEnumerable<int> startingCards)
    {
        var cards = new JsonArray();
        foreach (var id in startingCards.Distinct().Order())
        {
            cards.Add(id);
        }

        return new ProgressDocument(new JsonObject { ["meta"] = new JsonObject { ["cards"] = cards } });
    }

    /// <exception cref="InvalidDataException">The text is not a JSON object.</exception>
    public static ProgressDocument Parse(string json)
    {
        try
        {
            return JsonDocuments.Parse(json) is JsonObject root
                ? new ProgressDocument(root)
                : throw new InvalidDataException("The stored progress is not a JSON object.");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException("The stored progress is not valid JSON: " + e.Message, e);
        }
    }

    public int Runs => Whole(Section("career"), "runs");

    public int Clears => Whole(Section("producerCareer"), "clears");

    public double Stars => Number(Section("meta"), "star");

    public int Best => Whole(Section("state"), "best");

    public bool HasSeen(string storyId) => Section("meta")?["first"] is JsonObject first && first.ContainsKey(storyId);

    public IdolFigures Idol(int idolId)
    {
        var figures = Section("idols")?[Key(idolId)] as JsonObject;
        return new IdolFigures(Whole(figures, "runs"), Whole(figures, "clears"), Whole(figures, "best"));
    }

    /// <summary>The level bought of a permanent upgrade (0: none).</summary>
    public int UpgradeLevel(string id) => Whole(Section("meta")?["upgrades"] as JsonObject, id);

    /// <summary>The highest ladder step open to the idol.</summary>
    public int LadderOpen(int idolId) => DifficultyLadder.Open(Whole(Section("idols")?[Key(idolId)] as JsonObject, "ladder") - 1);

    /// <summary>What the progress brings to a run of the idol at the wanted step (held to the steps open).</summary>
    public RunSetup Setup(int idolId, int difficulty) => new(Math.Clamp(difficulty, 0, LadderOpen(idolId)), Upgrades.Bonus(UpgradeLevel), Clears);

    /// <summary>Buys the next level of an upgrade with stars.</summary>
    /// <returns>False, changing nothing, when it is unknown, at its top level or the stars do not pay for it.</returns>
    public bool BuyUpgrade(string id)
    {
        if (Upgrades.Find(id) is not { } upgrade || !Upgrades.CanBuy(upgrade, UpgradeLevel(id), Stars))
        {
            return false;
        }

        Changes++;
        var meta = Object(root, "meta");
        meta["star"] = Stars - Upgrades.Price(upgrade, UpgradeLevel(id));
        Object(meta, "upgrades")[id] = UpgradeLevel(id) + 1;
        return true;
    }

    /// <summary>Finished runs, newest first; entries this page cannot read are passed over.</summary>
    public IReadOnlyList<RunRecord> History() =>
        root["history"] is JsonArray history
            ? [.. history.OfType<JsonObject>().Select(Record).OfType<RunRecord>()]
            : [];

    public ProgressDocument Clone() => new((JsonObject)root.DeepClone());

    /// <summary>Counts this document's changes, so a screen showing its figures reads them again only when they change.</summary>
    public int Changes { get; private set; }

    public void MarkSeen(string storyId)
    {
        Changes++;
        Object(Object(root, "meta"), "first")[storyId] = true;
    }

    /// <summary>
    /// What the stories left in the save ("story": flags, showings, the runs they showed in, keepsakes and the
    /// choices made); parts of another shape read as empty.
    /// </summary>
    public StoryMemory Stories()
    {
        var memory = new StoryMemory();
        if (root["story"] is not JsonObject story)
        {
            return memory;
        }

        foreach (var name in Texts(story["flags"]))
        {
            memory.Flags.Add(name);
        }

        memory.Stamps.AddRange(Texts(story["stamps"]).Distinct(StringComparer.Ordinal));
        foreach (var (member, into) in new[] { ("hits", memory.Hits), ("lastRun", memory.LastRun), ("groupRun", memory.GroupRun) })
        {
            if (story[member] is JsonObject counts)
            {
                foreach (var (key, _) in counts)
                {
                    into[key] = Whole(counts, key);
                }
            }
        }

        return memory;
    }

    /// <summary>The choice last made in a story, or null.</summary>
    public string? StoryChoice(string storyId) =>
        (Section("story")?["choices"] as JsonObject)?[storyId] is JsonValue v && v.TryGetValue<string>(out var id) ? id : null;

    /// <summary>A story was seen through in the player's run <paramref name="run"/>, with the choice made in it.</summary>
    public void RecordStory(StoryShow show, int run, OrvelStoryChoice? choice)
    {
        var memory = Stories();
        StoryTriggers.Record(memory, show, run, choice);
        Changes++;
        var story = Object(root, "story");
        story["flags"] = new JsonArray([.. memory.Flags.Order(StringComparer.Ordinal).Select(f => (JsonNode)f)]);
        story["hits"] = Counts(memory.Hits);
        story["lastRun"] = Counts(memory.LastRun);
        story["groupRun"] = Counts(memory.GroupRun);
        story["stamps"] = new JsonArray([.. memory.Stamps.Select(s => (JsonNode)s)]);
        if (choice?.id is { } id)
        {
            Object(story, "choices")[show.Id] = id;
        }
    }

    /// <summary>The run in progress, or null; a checkpoint this page cannot read counts as none.</summary>
    public RunState? ActiveRun()
    {
        if (root["activeRun"] is not JsonObject run)
        {
            return null;
        }

        try
        {
            return JsonMapper.FromJson<RunState>(run.ToJsonString());
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Stores the whole run as the checkpoint (null: no run in progress).</summary>
    public void SetRun(RunState? run)
    {
        Changes++;
        root["activeRun"] = run is null ? null : JsonDocuments.Parse(JsonMapper.ToJson(run));
    }

    /// <summary>Counts a finished run into the career, the producer's career, the best and the collection, and clears the checkpoint.</summary>
    public void FinishRun(RunState run)
    {
        Changes++;
        var cleared = run.cleared ? 1 : 0;
        var points = Points(run.bestScore);
        Add(Object(root, "career"), "runs", 1);
        Add(Object(root, "career"), "clears", cleared);
        var producer = Object(root, "producerCareer");
        Add(producer, "runs", 1);
        Add(producer, "clears", cleared);
        var state = Object(root, "state");
        state["charId"] = run.charId;
        state["diff"] = run.level;
        state["best"] = Math.Max(Whole(state, "best"), points);
        var meta = Object(root, "meta");
        Add(meta, "star", run.cleared ? DifficultyLadder.Stars(run.difficulty) : 0);
        var idol = Object(Object(root, "idols"), Key(run.charId));
        Add(idol, "runs", 1);
        Add(idol, "clears", cleared);
        idol["best"] = Math.Max(Whole(idol, "best"), points);
        if (run.cleared)
        {
            // Stored one above the step cleared, so an idol with no clear reads as 0.
            idol["ladder"] = Math.Max(Whole(idol, "ladder"), run.difficulty + 1);
        }

        Remember(run);
        Collect(meta, "idol", [run.charId], null);
        Collect(meta, "card", run.deck, "cards");
        Collect(meta, "skill", run.skills, "skills");
        Collect(meta, "relic", run.relics, "relics");
        root["activeRun"] = null;
    }

    public string ToJson() => JsonDocuments.Serialize(root);

    private void Remember(RunState run)
    {
        var record = new RunRecord
        {
            id = run.id, charId = run.charId, level = run.level, difficulty = run.difficulty, cleared = run.cleared,
            abandoned = run.flow.change == "abandoned", bestScore = Points(run.bestScore), lives = run.lives, wins = run.wins, deck = [.. run.deck],
        };
        if (root["history"] is not JsonArray history)
        {
            if (root["history"] is not null)
            {
                return; // a member of another shape belongs to someone else; leave it
            }

            root["history"] = history = [];
        }

        history.Insert(0, JsonDocuments.Parse(JsonMapper.ToJson(record)));
        while (history.Count > HistoryLength)
        {
            history.RemoveAt(history.Count - 1);
        }
    }

    private static RunRecord? Record(JsonObject entry)
    {
        try
        {
            return JsonMapper.FromJson<RunRecord>(entry.ToJsonString());
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    // Each distinct item of the run is counted once in "got"; one never had before is marked first and fresh.
    private static void Collect(JsonObject meta, string kind, IEnumerable<int> ids, string? owned)
    {
        var got = Object(meta, "got");
        var first = Object(meta, "first");
        foreach (var id in ids.Distinct().Order())
        {
            var key = kind + "." + Key(id);
            Add(got, key, 1);
            if (!first.ContainsKey(key))
            {
                first[key] = true;
                if (meta["fresh"] is JsonArray fresh)
                {
                    fresh.Add(key);
                }
            }

            if (owned is not null && meta[owned] is JsonArray list && !list.Any(n => n is JsonValue v && v.TryGetValue<int>(out var have) && have == id))
            {
                list.Add(id);
            }
        }
    }

    // Fills in what a new or older document lacks, leaving every present member alone.
    private void Complete()
    {
        var meta = Object(root, "meta");
        Default(meta, "star", 0);
        Object(meta, "upgrades");
        foreach (var list in (string[])["cards", "skills", "relics", "fresh"])
        {
            if (!meta.ContainsKey(list))
            {
                meta[list] = new JsonArray();
            }
        }

        Object(meta, "first");
        Object(meta, "got");
        Default(Object(root, "career"), "runs", 0);
        var producer = Object(root, "producerCareer");
        Default(producer, "clears", 0);
        Default(producer, "runs", 0);
        var state = Object(root, "state");
        Default(state, "charId", 0);
        Default(state, "diff", 0);
        Default(state, "best", 0);
        if (!root.ContainsKey("activeRun"))
        {
            root["activeRun"] = null;
        }
    }

    private static IEnumerable<string> Texts(JsonNode? list) =>
        list is JsonArray array ? array.OfType<JsonValue>().Select(v => v.TryGetValue<string>(out var t) ? t : null).OfType<string>() : [];

    private static JsonObject Counts(Dictionary<string, int> counts)
    {
        var o = new JsonObject();
        foreach (var (key, value) in counts.OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            o[key] = value;
        }

        return o;
    }

    // The hub asks for the same few idols every frame.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> Keys = new();

    private static string Key(int id) => Keys.GetOrAdd(id, static i => i.ToString(CultureInfo.InvariantCulture));

    private static int Points(double score) => double.IsFinite(score) && score > 0 ? (int)Math.Min(int.MaxValue, Math.Floor(score)) : 0;

    private JsonObject? Section(string name) => root[name] as JsonObject;

    private static JsonObject Object(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject existing)
        {
            return existing;
        }

        if (parent.ContainsKey(name) && parent[name] is not null)
        {
            return new JsonObject(); // a member of another shape belongs to someone else; leave it
        }

        var created = new JsonObject();
        parent[name] = created;
        return created;
    }

    private static void Default(JsonObject o, string name, int value)
    {
        if (!o.ContainsKey(name))
        {
            o[name] = value;
        }
    }

    private static void Add(JsonObject o, string name, int delta) => o[name] = Number(o, name) + delta;

    // Values parsed from text and values this class wrote are held differently; read both the same way.
    private static double Number(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    private static int Whole(JsonObject? o, string name) => (int)Math.Clamp(Math.Floor(Number(o, name)), 0, int.MaxValue);
}
