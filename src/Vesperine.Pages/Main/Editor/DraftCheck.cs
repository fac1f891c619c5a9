using Orvel.Content;
using Orvel.Rules;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Editor;

/// <summary>
/// Why the game would refuse a draft, asked of the same checks the next run holds it to: the pack's
/// bounds (which name the field) and the content rules (which name the entry).
/// </summary>
public static class DraftCheck
{
    /// <returns>Null when the draft can be played; otherwise the field the bounds name (or null), the reason and the bound passed.</returns>
    public static (string? Path, string Reason, OrvelPackBreach? Breach)? First(string packJson, MainContent shipped)
    {
        if (OrvelPackLimits.FirstBreach(packJson) is { } breach)
        {
            return (breach.Field.Length > 0 ? breach.Field : null, PackLimitWords.Of(breach), breach);
        }

        try
        {
            MainContentLoader.ParseDraft(packJson, shipped);
            return null;
        }
        catch (InvalidDataException e)
        {
            return (null, Plain(e.Message), null);
        }
    }

    // The player reads the reason beside the field; the pack's file name adds nothing there.
    private static string Plain(string reason) =>
        reason.StartsWith(PackRules.FileName + ": ", StringComparison.Ordinal) ? reason[(PackRules.FileName.Length + 2)..] : reason;
}
