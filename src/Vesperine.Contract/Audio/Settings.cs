namespace Vesperine.Contract.Audio;

/// <summary>The player's audio settings, volumes 0 to 1, as stored and as exchanged with the page.</summary>
public sealed class Settings
{
    public float music = 0.8f;
    public float voice = 1f;
    public float sfx;
    public bool mute;
}
