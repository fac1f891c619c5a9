namespace Orvel.Content;

/// <summary>
/// What a story or one of its steps shows. The mapper writes a derived record's own fields before
/// these, which is the order both records declare.
/// </summary>
public abstract class OrvelStoryContent
{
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
