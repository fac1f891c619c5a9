using Vesperine.Contract;
using Vesperine.Runtime.Json;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>Preference key of the pages' interface language, "zh" or "en"; absent until the player picks one.</summary>
    public const string LanguageKey = "Vesperine.Language";

    // A "language" message with "zh" or "en" stores the player's choice; with anything else it only asks.
    private void OnLanguage(string? chosen)
    {
        if (chosen is "zh" or "en")
        {
            Engine.Preferences.SetString(LanguageKey, chosen);
            Engine.Preferences.Save();
        }

        SendToMain(OrvelCommands.Language, new LanguageReply { language = Engine.Preferences.GetString(LanguageKey, "") });
    }
}
