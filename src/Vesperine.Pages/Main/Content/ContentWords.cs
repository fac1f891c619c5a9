using System.Globalization;
using System.Text.Json;
using Orvel.Content;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Content;

/// <summary>
/// The pack's shown texts in the player's language. The pack's format has one text per entry, so
/// the words of each language sit beside it in a table of our own ("orvel-content.en.json",
/// "orvel-content.zh.json": key to text, keys as <see cref="Keys"/> makes them). A text is taken from
/// a table only while the pack still says what the shipped pack said there: a draft that renamed a
/// card shows its own name in every language, and one that added an entry shows the entry's text.
/// <para>A table that is missing or damaged is left out and named in <see cref="Problem"/>; the
/// pack's own texts show in its place.</para>
/// </summary>
public sealed class ContentWords
{
    private readonly Dictionary<string, string>[] tables;
    private readonly Dictionary<string, string> shipped;
    private PageTexts? texts;

    private ContentWords(Dictionary<string, string>[] tables, Dictionary<string, string> shipped, string? problem)
    {
        this.tables = tables;
        this.shipped = shipped;
        Problem = problem;
    }

    /// <summary>Why a table could not be used, or null when both were read.</summary>
    public string? Problem { get; }

    /// <summary>The shipped pack's texts alone, as a page without the tables shows them.</summary>
    public static ContentWords None(OrvelContentPack shipped) => new([.. PageTexts.Languages.Select(_ => new Dictionary<string, string>())], Sources(shipped), null);

    public static string FileName(string language) => "orvel-content." + language + ".json";

    /// <summary>Reads the tables from the page folder; never throws.</summary>
    public static ContentWords Load(string folder, OrvelContentPack shipped) => Parse(shipped, language =>
    {
        try
        {
            return File.ReadAllText(Path.Combine(folder, FileName(language)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(FileName(language) + " could not be read: " + e.Message, e);
        }
    });

    /// <param name="read">A language's table as JSON; it may throw <see cref="InvalidDataException"/>.</param>
    public static ContentWords Parse(OrvelContentPack shipped, Func<string, string> read)
    {
        var problems = new List<string>();
        var tables = new Dictionary<string, string>[PageTexts.Languages.Count];
        for (var i = 0; i < tables.Length; i++)
        {
            var language = PageTexts.Languages[i];
            try
            {
                tables[i] = Table(read(language), language, problems);
            }
            catch (InvalidDataException e)
            {
                problems.Add(e.Message);
                tables[i] = [];
            }
        }

        return new ContentWords(tables, Sources(shipped), problems.Count > 0 ? string.Join("; ", problems) : null);
    }

    /// <summary>From here on the texts follow the language of these page texts.</summary>
    public void Follow(PageTexts pageTexts) => texts = pageTexts;

    /// <summary>The language shown, or null while none is followed.</summary>
    public string? Language => texts?.Language;

    /// <summary>The index of the language shown in <see cref="PageTexts.Languages"/>, or -1 while no language is followed.</summary>
    internal int Shown
    {
        get
        {
            for (var i = 0; texts is not null && i < PageTexts.Languages.Count; i++)
            {
                if (PageTexts.Languages[i] == texts.Language)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>The text at a key of a pack, in every language it has.</summary>
    public ContentText Text(string key, string own)
    {
        var translated = new string?[tables.Length];
        if (shipped.TryGetValue(key, out var source) && source == own)
        {
            for (var i = 0; i < tables.Length; i++)
            {
                translated[i] = tables[i].GetValueOrDefault(key);
            }
        }

        return new ContentText(this, own, translated);
    }

    /// <summary>A text no table speaks for.</summary>
    public ContentText Own(string own) => new(this, own, new string?[tables.Length]);

    /// <summary>A text made for each language, for an entry the pack left without one.</summary>
    public ContentText Made(Func<string, string> text) => new(this, text(PageTexts.Chinese), [.. PageTexts.Languages.Select(text)]);

    /// <summary>The keys of every text a pack shows, with the pack's own text.</summary>
    public static IEnumerable<(string Key, string Text)> Keys(OrvelContentPack pack)
    {
        var idols = new HashSet<string>(StringComparer.Ordinal);
        foreach (var idol in pack.characters ?? [])
        {
            if (idol is null)
            {
                continue;
            }

            var at = "idol." + Id(idol.id);
            idols.Add(idol.name ?? "");
            yield return (at + ".name", idol.name ?? "");
            yield return (at + ".title", idol.title ?? "");
            for (var i = 0; i < (idol.lines?.Length ?? 0); i++)
            {
                yield return (at + ".line." + Id(i), idol.lines![i] ?? "");
            }

            foreach (var key in Screens.IdolPage.Keys(idol))
            {
                yield return key;
            }
        }

        foreach (var (kind, id, name, text) in Items(pack))
        {
            yield return (kind + "." + Id(id) + ".name", name ?? "");
            yield return (kind + "." + Id(id) + ".text", text ?? "");
        }

        foreach (var key in Story.StoryKeys.All(pack, idols))
        {
            yield return key;
        }

        foreach (var level in pack.levels ?? [])
        {
            if (level is not null)
            {
                yield return ("level." + Id(level.id) + ".name", level.name ?? "");
                yield return ("level." + Id(level.id) + ".sub", level.sub ?? "");
            }
        }

        foreach (var node in pack.nodes ?? [])
        {
            for (var i = 0; i < (node?.rewards?.Length ?? 0); i++)
            {
                if (node!.rewards![i]?.label is { } label)
                {
                    yield return (RewardKey(node.id, i), label);
                }
            }
        }
    }

    public static string RewardKey(int node, int index) => "node." + Id(node) + ".reward." + Id(index);

    public static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static IEnumerable<(string Kind, int Id, string? Name, string? Text)> Items(OrvelContentPack pack) =>
        (pack.cards ?? []).Where(c => c is not null).Select(c => ("card", c.id, c.name, c.text))
            .Concat((pack.skills ?? []).Where(s => s is not null).Select(s => ("skill", s.id, s.name, s.text)))
            .Concat((pack.relics ?? []).Where(r => r is not null).Select(r => ("relic", r.id, r.name, r.text)));

    private static Dictionary<string, string> Sources(OrvelContentPack pack)
    {
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in Keys(pack))
        {
            sources.TryAdd(key, text);
        }

        return sources;
    }

    private static Dictionary<string, string> Table(string json, string language, List<string> problems)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException(FileName(language) + " is not an object of texts");
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // One bad entry costs only itself.
                if (entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { Length: > 0 } text)
                {
                    table[entry.Name] = text;
                }
                else
                {
                    problems.Add(FileName(language) + ": \"" + entry.Name + "\" is not a text");
                }
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(FileName(language) + " is not JSON: " + e.Message, e);
        }

        return table;
    }
}
