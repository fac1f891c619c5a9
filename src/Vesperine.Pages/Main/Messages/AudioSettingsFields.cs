namespace Vesperine.Pages.Main.Messages;

/// <summary>The player's volumes, 0 to 1, as the host keeps them.</summary>
public sealed class AudioSettingsFields
{
    public float music = 0.8f;
    public float voice = 1f;
    public float sfx;
    public bool mute;
}
