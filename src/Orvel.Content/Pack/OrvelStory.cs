/*
 * Extends OrvelStoryContent, whose fields the mapper writes after these, so moving a field between
 * the two classes changes the written order.
 */
namespace Orvel.Content;

/// <summary>A story event.</summary>
public sealed class OrvelStory : OrvelStoryContent
{
    public string? id;
    public string? hint;
    public string? on;
    public string? condition;
    public bool once;
    public string? group;
    public int idol;
    public string? also;
    public int delay;
    public int cooldown;
    public string? by;
    public int window;
    public OrvelStoryStep[]? steps;
}
