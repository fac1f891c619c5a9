using System.Numerics;
using Vesperine.Runtime.Platform;

namespace Vesperine.Runtime.Headless;

/// <summary>A mouse whose presence and position the test sets.</summary>
public sealed class ScriptedMouse : IMouse
{
    public bool Present { get; set; } = true;

    public Vector2 Position { get; set; }
}

/// <summary>An accelerometer whose reading the test sets.</summary>
public sealed class ScriptedAccelerometer : IAccelerometer
{
    public Vector3 Acceleration { get; set; }
}
