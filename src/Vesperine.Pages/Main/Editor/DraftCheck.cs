using Orvel.Content;
using Orvel.Rules;
using Vesperine.Pages.Main.Content;

namespace Vesperine.Pages.Main.Editor;

/// <summary>
/// Why the game would refuse a draft, asked of the same checks the next run holds it to: the pack's
/// bounds and the content rules, each naming the field at fault.
/// </summary>
public static class DraftCheck
{
    /// <returns>Null when the draft can be played; otherwise the field at fault (or null), the log's reason and the refusal, which the page words.</returns>
    public static (string? Path, string Reason, InvalidDataException Refused)? First(string packJson, MainContent shipped)
    {
        if (OrvelPackLimits.FirstBreach(packJson) is { } breach)
        {
            var past = ContentRefusal.Past(breach);
            return (breach.Field.Length > 0 ? breach.Field : null, past.Message, past);
        }

        try
        {
            MainContentLoader.ParseDraft(packJson, shipped);
            return null;
        }
        catch (InvalidDataException e)
        {
            return (ContentRefusal.Find(e)?.Field is { Length: > 0 } field ? field : null, Plain(e.Message), e);
        }
    }

    // The reason is read beside the field; the pack's file name adds nothing there.
    private static string Plain(string reason) =>
        reason.StartsWith(PackRules.FileName + ": ", StringComparison.Ordinal) ? reason[(PackRules.FileName.Length + 2)..] : reason;
}
