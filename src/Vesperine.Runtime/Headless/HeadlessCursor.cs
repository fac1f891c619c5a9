using System.Numerics;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Platform;

namespace Vesperine.Runtime.Headless;

/// <summary>Records every cursor change.</summary>
public sealed class HeadlessCursor : ICursorDevice
{
    private readonly List<CursorChange> changes = [];

    public bool Visible { get; set; } = true;

    public IReadOnlyList<CursorChange> Changes => changes;

    public CursorChange? Last => changes.Count > 0 ? changes[^1] : null;

    public void SetCursor(Texture? image, Vector2 hotspot, CursorMode mode) => changes.Add(new CursorChange(image, hotspot, mode));

    /// <summary>Makes room for <paramref name="count"/> changes, so recording does not allocate while a test measures allocations.</summary>
    public void Reserve(int count) => changes.EnsureCapacity(changes.Count + count);
}

public readonly record struct CursorChange(Texture? Image, Vector2 Hotspot, CursorMode Mode);
