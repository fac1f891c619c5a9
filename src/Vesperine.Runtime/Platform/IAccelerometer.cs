using System.Numerics;

namespace Vesperine.Runtime.Platform;

public interface IAccelerometer
{
    /// <summary>Acceleration in units of g; (0, 0, 0) without a sensor.</summary>
    Vector3 Acceleration { get; }
}
