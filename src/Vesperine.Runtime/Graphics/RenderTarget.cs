namespace Vesperine.Runtime.Graphics;

/// <summary>A texture that can be drawn into (blits) and read back.</summary>
public sealed class RenderTarget(int width, int height, bool srgb) : Texture(width, height, "render target")
{
    public bool Srgb { get; } = srgb;
}
