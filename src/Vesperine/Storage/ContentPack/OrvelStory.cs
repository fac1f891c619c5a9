/*
 * Holds one story event as plain data, with content in its own fields, in timed steps, or both.
 */
namespace Vesperine.Storage;

/// <summary>A story event.</summary>
public sealed class OrvelStory
{
    public string? id;
    public string? hint;
    public string? on;
    public string? condition;
    public bool once;
    public string? group;
    public int idol;
    public string? also;
    /// <summary>
    /// Not nullable, so unset and 0 look the same.
    /// </summary>
    public int delay;
    public int cooldown;
    public string? by;
    public int window;
    public OrvelStoryStep[]? steps;
    /// <summary>
    /// From here down, names and types match OrvelStoryStep's; keep both in step.
    /// </summary>
    public string? kind;
    public string? title;
    public string? en;
    public string? fx;
    public OrvelStoryLine[]? lines;
    public OrvelStoryChoice[]? choices;
    public string? speaker;
    public string? text;
    public string? target;
    public string? stamp;
    public string? flag;
    public string? tone;
    public string[]? pool;
    public string? contact;
    public string? q;
    public string? a;
}
