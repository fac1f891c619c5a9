namespace Vesperine.Contract;

/// <summary>Whether the story runs hosted.</summary>
public sealed class OrvelStoryMode
{
    public bool host;
}
