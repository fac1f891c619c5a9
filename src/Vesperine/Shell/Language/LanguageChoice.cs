using Vesperine.Runtime.Storage;

namespace Vesperine.Shell;

/// <summary>The pages' interface language, kept across starts and named to any page that asks.</summary>
internal sealed class LanguageChoice(Preferences preferences, PageBridge bridge)
{
    private const string Language = "language";

    public void Register(PageBridge messages) => messages.On(Language, m => Answer(m.json));

    // "zh" or "en" stores the player's choice; anything else only asks. A store that cannot be
    // written keeps the choice for this run, and the page is answered either way.
    private void Answer(string? chosen)
    {
        if (chosen is "zh" or "en")
        {
            preferences.SetString(VesperineWebView.LanguageKey, chosen);
            preferences.TrySave();
        }

        bridge.SendToMain(Language, new VesperineWebView.LanguageReply { language = preferences.GetString(VesperineWebView.LanguageKey, "") });
    }
}
