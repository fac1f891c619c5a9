using System.Globalization;
using Vesperine.Runtime.Timing;

namespace Vesperine.Shell;

/// <summary>When the host was created and when its start-up settled, in real time since start-up.</summary>
internal sealed class BootClock(IClock clock)
{
    private float settled = -1f;

    public float Started { get; } = clock.RealtimeSinceStartup;

    public float Now => clock.RealtimeSinceStartup;

    /// <summary>Seconds since the host was created, as the log writes them.</summary>
    public string SinceStart => Seconds(Now - Started);

    /// <summary>Seconds since the start-up settled; 0 before.</summary>
    public float ZoomAge => settled < 0f ? 0f : Now - settled;

    public void Settle() => settled = Now;

    public static string Seconds(float seconds) => seconds.ToString("F3", CultureInfo.InvariantCulture);
}
