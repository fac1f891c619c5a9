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

    /// <summary>The canvas's frame in which the picture was last painted or drawn.</summary>
    internal int UsedFrame { get; set; }

    /// <summary>Whether the canvas counts the picture among those it may let go.</summary>
    internal bool Held { get; set; }

    /// <summary>Whether the picture holds something painted for its key.</summary>
    public bool Painted { get; internal set; }

    /// <summary>Whether every pixel of the picture was painted opaque, so it is drawn without blending.</summary>
    public bool Opaque { get; internal set; }

    public void Dispose() => Release();

    // Painted again on its next Paint, the same as before.
    internal void Release()
    {
        Target?.Dispose();
        Target = null;
        Painted = false;
    }
}
