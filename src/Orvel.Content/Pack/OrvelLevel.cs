namespace Orvel.Content;

/// <summary>A level of the run map.</summary>
public sealed class OrvelLevel
{
    public int id;
    public string? name;
    public string? sub;
    public bool locked;
    public OrvelRound[]? rounds;
}
