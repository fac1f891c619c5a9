namespace Vesperine.Contract;

/// <summary>
/// The boot configuration the entry page receives; a key the host leaves out keeps the default.
/// The host reads only <c>city.startupDuration</c>.
/// </summary>
public sealed class MotionSettings
{
    public CitySettings city = new();
    public bool playing = true;

    /// <summary>0 to 2.</summary>
    public float speed = 0.6f;

    /// <summary>0 to 40.</summary>
    public float mechanical = 40f;

    /// <summary>Milliseconds, 0 to 1600.</summary>
    public int themeDuration = 900;

    /// <summary>Milliseconds, 0 to 2400.</summary>
    public int close = 750;

    /// <summary>Milliseconds, 0 to 2800.</summary>
    public int open = 650;

    /// <summary>Milliseconds, 0 to 30000.</summary>
    public int hold = 3000;
    public bool enterMainUi = true;
}
