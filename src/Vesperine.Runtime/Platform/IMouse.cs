using System.Numerics;

namespace Vesperine.Runtime.Platform;

public interface IMouse
{
    bool Present { get; }

    /// <summary>Position in window pixels from the top left; may lie outside the window.</summary>
    Vector2 Position { get; }
}
