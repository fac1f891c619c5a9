using System.Globalization;
using System.Text.Json;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The player's interface language as the host keeps it. A page posts <see cref="Ask"/> when it
/// opens and <see cref="Choose"/> when the player picks a language; the host answers both with the
/// command "language" carrying {"language": "zh" | "en" | ""}, which <see cref="Read"/> reads.
/// Until an answer names a language, the OS interface language holds.
/// </summary>
public static class PageLanguage
{
    public const string Message = "language";
    public const string Command = "language";

    public static string Default => PageTexts.FromCulture(CultureInfo.CurrentUICulture);

    public static PageMessage Ask() => PageMessage.Of(Message);

    public static PageMessage Choose(string language) => PageMessage.Of(Message, json: language);

    /// <returns>"zh" or "en", or null when the host has none stored or the payload cannot be read.</returns>
    public static string? Read(string payloadJson)
    {
        try
        {
            var language = JsonMapper.FromJson<Reply>(payloadJson)?.language;
            return language is PageTexts.Chinese or PageTexts.English ? language : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The host's title call follows the interface language; a later "presented" only updates it.</summary>
    public static PageMessage TitleVersion(string language) => PageMessage.Of("presented", json: PageTexts.TitleVersion(language));

    private sealed class Reply
    {
#pragma warning disable CS0649 // set by the JSON mapper
        public string? language;
#pragma warning restore CS0649
    }
}
