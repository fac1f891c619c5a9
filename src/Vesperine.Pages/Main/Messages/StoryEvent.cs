/*
 * Carries a story's id, choice and source, with interrupted false unless set.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class StoryEvent
{
    public string? id;
    public string? choice;
    public string? source;
    public bool interrupted;
}
