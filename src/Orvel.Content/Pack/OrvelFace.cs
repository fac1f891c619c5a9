namespace Orvel.Content;

/// <summary>Where a character's face sits in the portrait.</summary>
public sealed class OrvelFace
{
    public float x;
    public float y;
    public float span;
}
