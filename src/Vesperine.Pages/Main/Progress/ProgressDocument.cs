using System.Globalization;
using System.Text.Json.Nodes;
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

    public ProgressDocument Clone() => new((JsonObject)root.DeepClone());

    /// <summary>Counts this document's changes, so a screen showing its figures reads them again only when they change.</summary>
    public int Changes { get; private set; }

    public void MarkSeen(string storyId)
    {
        Changes++;
        Object(Object(root, "meta"), "first")[storyId] = true;
    }

    /// <summary>Counts a finished live into the career figures; the document is left between lives.</summary>
    public void Record(LiveRecord live)
    {
        Changes++;
        var won = live.Won ? 1 : 0;
        var career = Object(root, "career");
        Add(career, "runs", 1);
        Add(career, "clears", won);
        var producer = Object(root, "producerCareer");
        Add(producer, "runs", 1);
        Add(producer, "clears", won);
        var state = Object(root, "state");
        state["charId"] = live.IdolId;
        state["best"] = Math.Max(Whole(state, "best"), Points(live.Score));
        var meta = Object(root, "meta");
        Add(meta, "star", won);
        Add(Object(meta, "got"), "idol." + Key(live.IdolId), 1);
        var idol = Object(Object(root, "idols"), Key(live.IdolId));
        Add(idol, "runs", 1);
        Add(idol, "clears", won);
        idol["best"] = Math.Max(Whole(idol, "best"), Points(live.Score));
        root["activeRun"] = null;
    }

    public string ToJson() => JsonDocuments.Serialize(root);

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
