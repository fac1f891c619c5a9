namespace Vesperine.Contract;

/// <summary>Asks the page to play a drama.</summary>
public sealed class OrvelDramaPlay
{
    public string? id;
    public bool only;
}
