using System.Numerics;
using Vesperine.Runtime.Platform;

namespace Vesperine.Desktop.Backend;

/// <summary>Desktops have no tilt sensor.</summary>
internal sealed class NoAccelerometer : IAccelerometer
{
    public Vector3 Acceleration => Vector3.Zero;
}
