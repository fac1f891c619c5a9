using System.Globalization;
using System.Text.Json;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The pages' words, one table per language in the page folder ("texts.zh.json", "texts.en.json":
/// one JSON object of key to text). <c>texts["hub.live"]</c> is the text in the current
/// <see cref="Language"/>; setting the language changes every later lookup at once.
/// <para>A key missing from the table shows as the key itself and is remembered in
/// <see cref="Missing"/>, so a forgotten text is visible and testable instead of a blank.</para>
/// <para>Texts built from figures should be cached by the screen and rebuilt when
/// <see cref="Version"/> changes (it counts language switches), so frames stay allocation-free.</para>
/// </summary>
public sealed class PageTexts
{
    public const string Chinese = "zh";
    public const string English = "en";

    private readonly Dictionary<string, Dictionary<string, string>> tables;
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private Dictionary<string, string> current;
    private string language;

    private PageTexts(Dictionary<string, Dictionary<string, string>> tables, string language)
    {
        this.tables = tables;
        this.language = Known(language);
        current = tables[this.language];
    }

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

    /// <summary>Reads both tables from the page folder.</summary>
    /// <exception cref="InvalidDataException">A table is missing or is not an object of texts.</exception>
    public static PageTexts Load(string folder, string language)
    {
        var tables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var each in Languages)
        {
            var path = Path.Combine(folder, FileName(each));
            try
            {
                tables[each] = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidDataException("The page texts \"" + FileName(each) + "\" could not be read: " + e.Message, e);
            }
        }

        return Parse(tables[Chinese], tables[English], language);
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
