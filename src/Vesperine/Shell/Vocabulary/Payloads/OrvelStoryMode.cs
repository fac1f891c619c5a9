namespace Vesperine.Shell;

/// <summary>Whether the story runs hosted.</summary>
public sealed class OrvelStoryMode
{
    public bool host;
}
