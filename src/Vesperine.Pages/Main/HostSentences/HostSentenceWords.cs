using System.Globalization;
using System.Text.RegularExpressions;
using Vesperine.Contract;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.HostSentences;

/// <summary>
/// Puts what the host said of its files into the player's language, at the moment it is shown, so
/// a change of language changes it too. The host's text itself is kept as it came. A sentence
/// the page has no words for shows as a general one, and is logged once as it came.
/// </summary>
public sealed partial class HostSentenceWords(PageTexts texts, MainPoster poster)
{
    // Long enough for any field of a pack; a longer one is cut, never shown whole.
    private const int MaxFieldLength = 120;

    // Painters ask every frame; a few sentences at a time are all a page ever shows.
    private const int MaxRemembered = 32;

    // The host logs each failure itself; past this many distinct ones the page adds no more lines.
    private const int MaxLogged = 256;

    private readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> said = new(StringComparer.Ordinal);
    private int saidIn = -1;

    public string Of(string sentence)
    {
        if (saidIn != texts.Version || said.Count >= MaxRemembered)
        {
            said.Clear();
            saidIn = texts.Version;
        }

        if (!said.TryGetValue(sentence, out var words))
        {
            words = Words(sentence);
            said[sentence] = words;
        }

        return words;
    }

    private string Words(string sentence)
    {
        if (HostSentenceTable.Find(sentence) is var (key, field, size))
        {
            return string.Format(CultureInfo.InvariantCulture, texts[key], Readable(field), size);
        }

        if (logged.Count < MaxLogged && logged.Add(sentence))
        {
            poster.Event(OrvelEvents.PageError, "The host's words have none of the page's: " + sentence);
        }

        return texts[HostSentenceTable.Unknown];
    }

    // A pack field as a designer reads it: "cards[3].name" is "cards 4 › name".
    private static string Readable(string field)
    {
        var words = Index().Replace(field, m => " " + (long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture)).Replace(".", " › ", StringComparison.Ordinal);
        return words.Length <= MaxFieldLength ? words : words[..MaxFieldLength] + "…";
    }

    [GeneratedRegex(@"\[([0-9]{1,9})\]", RegexOptions.CultureInvariant)]
    private static partial Regex Index();
}
