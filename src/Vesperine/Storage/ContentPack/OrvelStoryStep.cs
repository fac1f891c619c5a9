namespace Vesperine.Storage;

/// <summary>One step of a story, timed by its own at, from and every.</summary>
public sealed class OrvelStoryStep
{
    public int at;
    public int from;
    public int every;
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
