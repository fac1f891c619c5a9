namespace Orvel.Content;

/// <summary>One node offered in a round.</summary>
public sealed class OrvelOption
{
    public int node;
    public float v1;
    public float v2;
}
