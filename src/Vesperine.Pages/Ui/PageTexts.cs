using System.Globalization;
using System.Text;
using System.Text.Json;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The pages' words, one table per language in the page folder ("texts.zh.json", "texts.en.json":
/// one JSON object of key to text). <c>texts["hub.live"]</c> is the text in the current
/// <see cref="Language"/>; setting the language changes every later lookup at once.
/// <para>A key missing from the table shows as the key itself and is remembered in
/// <see cref="Missing"/>, so a forgotten text is visible and testable instead of a blank.</para>
/// <para>Texts built from figures should be cached by the screen and rebuilt when
/// <see cref="Version"/> changes (it counts language switches), so frames stay allocation-free.</para>
/// <para>The tables as built travel inside the assembly too: a page folder table that is missing,
/// damaged or short of texts gives way to them, so the player never meets a screen of keys.</para>
/// </summary>
public sealed class PageTexts
{
    public const string Chinese = "zh";
    public const string English = "en";

    /// <summary>The notice shown while the shipped texts stand in for damaged ones.</summary>
    public const string DamagedNotice = "texts.damaged";

    // The settings screen's words are a few kilobytes; a larger file is damage and is not read whole.
    private const int MaxFileBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> ShippedTables = new(() => new[] { Chinese, English }.ToDictionary(l => l, Shipped));

    private readonly Dictionary<string, Dictionary<string, string>> tables;
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private Dictionary<string, string> current;
    private string language;

    private PageTexts(Dictionary<string, Dictionary<string, string>> tables, string language, string? problem = null)
    {
        this.tables = tables;
        this.language = Known(language);
        current = tables[this.language];
        Problem = problem;
    }

    /// <summary>What was wrong with the page folder's tables (for the log), or null when they were sound.</summary>
    public string? Problem { get; }

    /// <summary>Every language the pages speak, in the order the settings screen offers them.</summary>
    public static IReadOnlyList<string> Languages { get; } = [Chinese, English];

    /// <summary>"zh" or "en"; any other value chooses English.</summary>
    public string Language
    {
        get => language;
        set
        {
            var next = Known(value);
            if (next != language)
            {
                language = next;
                current = tables[language];
                Version++;
            }
        }
    }

    /// <summary>Changes each time the language does.</summary>
    public int Version { get; private set; }

    /// <summary>The keys looked up but found in no table, for tests.</summary>
    public IReadOnlyCollection<string> Missing => missing;

    public string this[string key]
    {
        get
        {
            if (current.TryGetValue(key, out var text))
            {
                return text;
            }

            missing.Add(key);
            return key;
        }
    }

    /// <summary>The keys of one language's table.</summary>
    public IReadOnlyCollection<string> Keys(string language) => tables[Known(language)].Keys;

    /// <summary>The language of the OS interface: Chinese for any Chinese culture, English otherwise.</summary>
    public static string FromCulture(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName == "zh" ? Chinese : English;

    /// <summary>The title version the host's title call uses for a language.</summary>
    public static string TitleVersion(string language) => language == Chinese ? "cn" : "zor";

    public static string FileName(string language) => "texts." + language + ".json";

    /// <summary>
    /// Both tables of the page folder; one that is missing or damaged is replaced by the shipped
    /// table, and texts a table lacks are taken from it, with <see cref="Problem"/> saying so.
    /// </summary>
    public static PageTexts Load(string folder, string language)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var each in Languages)
        {
            var shipped = ShippedTables.Value[each];
            Dictionary<string, string> table;
            try
            {
                table = Table(Read(Path.Combine(folder, FileName(each))), each);
            }
            catch (InvalidDataException e)
            {
                problems.Add(e.Message);
                tables[each] = new Dictionary<string, string>(shipped, StringComparer.Ordinal);
                continue;
            }

            var lacking = shipped.Keys.Where(key => !table.ContainsKey(key)).ToList();
            if (lacking.Count > 0)
            {
                problems.Add($"The page texts \"{FileName(each)}\" lack {lacking.Count} texts, \"{lacking[0]}\" first.");
                lacking.ForEach(key => table[key] = shipped[key]);
            }

            tables[each] = table;
        }

        var problem = problems.Count == 0 ? null : string.Join(" ", problems) + " The shipped texts stand in.";
        return new PageTexts(tables, language, problem);
    }

    /// <summary>The page's tables, as <see cref="Load(string, string)"/>; damage is logged once and shown to the player.</summary>
    public static PageTexts Load(PageContext page, string language)
    {
        var texts = Load(page.Folder, language);
        if (texts.Problem is { } problem)
        {
            page.ShowDamagedTexts(texts, problem);
        }

        return texts;
    }

    /// <exception cref="InvalidDataException">A table is not an object of texts.</exception>
    public static PageTexts Parse(string chineseJson, string englishJson, string language) => new(
        new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal)
        {
            [Chinese] = Table(chineseJson, Chinese),
            [English] = Table(englishJson, English),
        },
        language);

    private static string Known(string? language) => language == Chinese ? Chinese : English;

    /// <exception cref="InvalidDataException">The file is missing, unreadable, too large or not UTF-8.</exception>
    private static string Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxFileBytes)
            {
                throw new InvalidDataException($"The page texts \"{Path.GetFileName(path)}\" are larger than {MaxFileBytes} bytes.");
            }

            using var reader = new StreamReader(file, StrictUtf8, detectEncodingFromByteOrderMarks: false);
            return reader.ReadToEnd().TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new InvalidDataException($"The page texts \"{Path.GetFileName(path)}\" could not be read: {e.Message}", e);
        }
    }

    // The table as built, embedded beside the code that reads it.
    private static Dictionary<string, string> Shipped(string language)
    {
        using var stream = typeof(PageTexts).Assembly.GetManifestResourceStream("Vesperine.Pages.Texts." + FileName(language))
            ?? throw new InvalidOperationException("The shipped page texts " + FileName(language) + " are not in the assembly.");
        using var reader = new StreamReader(stream, StrictUtf8);
        return Table(reader.ReadToEnd(), language);
    }

    private static Dictionary<string, string> Table(string json, string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("The page texts \"" + FileName(language) + "\" are not an object.");
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException("The page text \"" + entry.Name + "\" in \"" + FileName(language) + "\" is not a text.");
                }

                table[entry.Name] = entry.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The page texts \"" + FileName(language) + "\" are not JSON: " + e.Message, e);
        }

        return table;
    }
}
