namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>Preference key of the pages' interface language, "zh" or "en"; absent until the player picks one.</summary>
    public const string LanguageKey = "Vesperine.Language";

    /// <summary>What the host answers a "language" message with: the stored language, or "" for none.</summary>
    public sealed class LanguageReply
    {
        public string language = "";
    }
}
