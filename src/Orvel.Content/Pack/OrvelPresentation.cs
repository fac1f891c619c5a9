namespace Orvel.Content;

/// <summary>How a character's portrait is placed.</summary>
public sealed class OrvelPresentation
{
    public float x;
    public float y;
    public float scale;
}
