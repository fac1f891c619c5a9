using Vesperine.Contract;
using Vesperine.Runtime.Storage;

namespace Vesperine.Shell;

/// <summary>The pages' interface language, kept across starts and named to any page that asks.</summary>
internal sealed class LanguageChoice(Preferences preferences, PageBridge bridge)
{
    public void Register(PageBridge messages) => messages.On(PageMessageTypes.Language, m => Answer(m.json));

    // "zh" or "en" stores the player's choice; anything else only asks. A store that cannot be
    // written keeps the choice for this run, and the page is answered either way.
    private void Answer(string? chosen)
    {
        if (chosen is "zh" or "en")
        {
            preferences.SetString(VesperineWebView.LanguageKey, chosen);
            preferences.TrySave();
        }

        bridge.SendToMain(OrvelCommands.Language, new LanguageReply { language = preferences.GetString(VesperineWebView.LanguageKey, "") });
    }
}
