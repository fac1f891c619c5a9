namespace Vesperine.Pages.Entry;

/// <summary>How the city screen looks and moves; percentages are of the page's width or height.</summary>
public sealed class CityConfig
{
    public bool playing = true;
    public bool logoVisible = true;
    public bool backgroundContain;
    public float size = 37.5f;
    public float left = 4f;
    public float top = 1.75f;
    public float shade = 0.45f;
    public float entryX = 50.8f;
    public float entryY = 82.2f;
    public float entryScale = 0.89f;
    public float entryWidth = 28f;
    public float entryTracking = 0.4f;
    public float entryPeriod = 3.1f;
    public int transitionDuration = 1100;
    public int startupDuration = 900;
    public float filmStrength = 0.62f;
    public float filmPeriod = 12f;
    public float opticsStrength = 0.38f;
    public bool idleFlight = true;
    public float idleFlightInterval = 12f;
    public float idleFlightDuration = 8f;

    /// <summary>0 brisk (about 1.4 s), 1 stretched (about 2.4 s).</summary>
    public int entryFlight;

    public double EntryFlightSeconds => entryFlight == 1 ? 2.4 : 1.4;
}
