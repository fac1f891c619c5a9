namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>Preference key of the pages' interface language, "zh" or "en"; absent until the player picks one.</summary>
    public const string LanguageKey = "Vesperine.Language";
}
