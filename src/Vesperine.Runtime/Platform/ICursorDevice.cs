using System.Numerics;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Runtime.Platform;

/// <summary>The hardware mouse cursor of the window.</summary>
public interface ICursorDevice
{
    bool Visible { get; set; }

    /// <summary>Shows <paramref name="image"/> with its click point at <paramref name="hotspot"/>; null restores the system cursor.</summary>
    void SetCursor(Texture? image, Vector2 hotspot, CursorMode mode);
}
