namespace Vesperine.Contract;

/// <summary>
/// How the city screen looks and moves; percentages are of the page's width or height. Ranges are
/// what configuring offers: the host clamps nothing.
/// </summary>
public sealed class CitySettings
{
    public bool playing = true;
    public bool logoVisible = true;
    public bool backgroundContain;

    /// <summary>0 to 100.</summary>
    public float size = 37.5f;

    /// <summary>-100 to 100.</summary>
    public float left = 4f;

    /// <summary>-100 to 100.</summary>
    public float top = 1.75f;

    /// <summary>0 to 1.</summary>
    public float shade = 0.45f;

    /// <summary>0 to 100.</summary>
    public float entryX = 50.8f;

    /// <summary>0 to 100.</summary>
    public float entryY = 82.2f;

    /// <summary>0 to 2.</summary>
    public float entryScale = 0.89f;

    /// <summary>0 to 100.</summary>
    public float entryWidth = 28f;

    /// <summary>0 to 1.</summary>
    public float entryTracking = 0.4f;

    /// <summary>0 to 10.</summary>
    public float entryPeriod = 3.1f;

    /// <summary>Milliseconds, 0 to 4000.</summary>
    public int transitionDuration = 1100;

    /// <summary>Milliseconds, 0 to 3000; the cover picture settles over 1.6 times this.</summary>
    public int startupDuration = 900;

    /// <summary>0 to 1.</summary>
    public float filmStrength = 0.62f;

    /// <summary>4 to 40.</summary>
    public float filmPeriod = 12f;

    /// <summary>0 to 1.</summary>
    public float opticsStrength = 0.38f;
    public bool idleFlight = true;

    /// <summary>4 to 60.</summary>
    public float idleFlightInterval = 12f;

    /// <summary>4 to 16.</summary>
    public float idleFlightDuration = 8f;
    public EntryFlight entryFlight = EntryFlight.Brisk;
}
