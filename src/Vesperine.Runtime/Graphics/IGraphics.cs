namespace Vesperine.Runtime.Graphics;

/// <summary>Render targets: temporary targets, blit and read-back.</summary>
public interface IGraphics
{
    /// <summary>The target that blits and reads use; null is the screen.</summary>
    RenderTarget? Active { get; set; }

    RenderTarget GetTemporary(int width, int height, bool srgb);

    void ReleaseTemporary(RenderTarget target);

    /// <summary>Copies a picture into a target, scaled to its size.</summary>
    void Blit(Texture source, RenderTarget destination);

    /// <summary>Reads a rectangle of the active target into a texture at (x, y).</summary>
    void ReadPixels(Texture destination, int sourceX, int sourceY, int width, int height, int x, int y);

    /// <summary>Runs an action once the frame being drawn is on screen (at once where nothing is presented).</summary>
    void AfterPresent(Action action);
}
