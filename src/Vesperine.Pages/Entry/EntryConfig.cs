namespace Vesperine.Pages.Entry;

/// <summary>The motion settings the host applies to the entry page; a key it leaves out keeps the default.</summary>
public sealed class EntryConfig
{
    public CityConfig city = new();
    public bool playing = true;
    public float speed = 0.6f;
    public float mechanical = 40f;
    public int themeDuration = 900;
    public int close = 750;
    public int open = 650;
    public int hold = 3000;
    public bool enterMainUi = true;
}
