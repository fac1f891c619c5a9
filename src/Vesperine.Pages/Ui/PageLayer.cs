using Microsoft.Xna.Framework.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A picture a page paints once and draws every frame until what it shows changes
/// (<see cref="PageCanvas.Paint{T}"/>, <see cref="PageCanvas.Draw(PageLayer, Vesperine.Runtime.Graphics.Rect, Microsoft.Xna.Framework.Color, float)"/>).
/// A software renderer pays for every blended pixel of every layer and for a quad per letter, so
/// what stays still is flattened into one picture.
/// </summary>
public sealed class PageLayer : IDisposable
{
    internal RenderTarget2D? Target { get; set; }

    internal int Key { get; set; }

    /// <summary>Whether the picture holds something painted for its key.</summary>
    public bool Painted { get; internal set; }

    /// <summary>Whether every pixel of the picture was painted opaque, so it is drawn without blending.</summary>
    public bool Opaque { get; internal set; }

    public void Dispose()
    {
        Target?.Dispose();
        Target = null;
        Painted = false;
    }
}
