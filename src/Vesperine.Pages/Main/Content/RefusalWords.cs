using System.Globalization;
using Orvel.Rules;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Content;

/// <summary>Why a pack or draft is refused, in the player's words: never the log's English, never the engine's.</summary>
public static class RefusalWords
{
    public const string Unknown = "editor.refusal.unknown";

    public static string Say(PageTexts texts, Exception refused) =>
        ContentRefusal.Find(refused) is { } refusal ? Say(texts, refusal) : texts[Unknown];

    public static string Say(PageTexts texts, ContentRefusal refusal)
    {
        // An entry's refusal words what is wrong with it first and names the entry around it.
        object[] args = refusal.Reason is { } reason ? [.. refusal.Args, Say(texts, reason)] : [.. refusal.Args];
        return string.Format(CultureInfo.InvariantCulture, texts[refusal.Key], args);
    }
}
