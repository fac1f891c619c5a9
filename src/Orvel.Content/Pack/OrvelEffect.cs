namespace Orvel.Content;

/// <summary>One effect; effects nest further effects through sources and effects.</summary>
public sealed class OrvelEffect
{
    public string? op;
    public float n;
    public string? pile;
    public bool keep;
    public string? @ref;
    public string? powerRef;
    public OrvelEffect[]? sources;
    public string? whenKey;
    public float threshold;
    public bool strict;
    public bool floor;
    public string? on;
    public OrvelEffect[]? effects;
}
