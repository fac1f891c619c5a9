namespace Vesperine.Runtime.Timing;

/// <summary>The engine's clocks. Frame-based values change only between frames.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since start-up, read now (advances within a frame).</summary>
    float RealtimeSinceStartup { get; }

    /// <summary>Seconds at the start of the current frame, unaffected by any time scale.</summary>
    float UnscaledTime { get; }

    /// <summary>Seconds the previous frame took, unaffected by any time scale.</summary>
    float UnscaledDeltaTime { get; }

    DateTime UtcNow { get; }
}
