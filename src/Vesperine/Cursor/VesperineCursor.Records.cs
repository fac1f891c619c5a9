using System.Numerics;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Cursor;

public sealed partial class VesperineCursor
{
    /// <summary>The cursor manifest resource: one entry per role.</summary>
    internal sealed class Manifest
    {
        public Entry[]? cursors;
    }

    internal sealed class Entry
    {
        /// <summary>Role name, the key <see cref="Set"/> resolves to.</summary>
        public string? role;

        /// <summary>Click point in source pixels, x then y; used only with exactly two numbers.</summary>
        public int[]? hotspot;

        /// <summary>Display time of each frame in milliseconds; a frame without one shows for 100 ms.</summary>
        public int[]? frameMs;
    }

    /// <summary>A loaded role: upscaled frames in display order, hotspot in upscaled pixels, seconds per frame.</summary>
    private sealed class Anim(Texture[] frames, Vector2 hotspot, float[] seconds)
    {
        public readonly Texture[] frames = frames;
        public readonly Vector2 hotspot = hotspot;
        public readonly float[] seconds = seconds;
    }
}
