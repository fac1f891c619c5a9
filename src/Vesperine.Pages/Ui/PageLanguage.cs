using System.Globalization;
using System.Text.Json;
using Vesperine.Contract;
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
    public const string Command = OrvelCommands.Language;

    public static string Default => PageTexts.FromCulture(CultureInfo.CurrentUICulture);

    public static Message Ask() => Message.Of(PageMessageTypes.Language);

    public static Message Choose(string language) => Message.Of(PageMessageTypes.Language, json: language);

    /// <returns>"zh" or "en", or null when the host has none stored or the payload cannot be read.</returns>
    public static string? Read(string payloadJson)
    {
        try
        {
            return Read(JsonMapper.FromJson<LanguageReply>(payloadJson));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <returns>"zh" or "en", or null when the host has none stored or sent no reply.</returns>
    public static string? Read(LanguageReply? reply) =>
        reply?.language is PageTexts.Chinese or PageTexts.English ? reply.language : null;

    /// <summary>The host's title call follows the interface language; a later "presented" only updates it.</summary>
    public static Message TitleVersion(string language) => Message.Of(PageMessageTypes.Presented, json: PageTexts.TitleVersion(language));
}
