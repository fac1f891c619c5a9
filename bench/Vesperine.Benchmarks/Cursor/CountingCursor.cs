using System.Numerics;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Platform;

namespace Vesperine.Benchmarks.Cursor;

/// <summary>A hardware cursor that only counts changes, so a long run keeps no history.</summary>
internal sealed class CountingCursor : ICursorDevice
{
    public bool Visible { get; set; } = true;

    public long Changes { get; private set; }

    public void SetCursor(Texture? image, Vector2 hotspot, CursorMode mode) => Changes++;
}
