/*
 * Carries a sound for audio.sfx; MainPoster.Sfx sets just the key, leaving pitch and vol at 1.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class SfxMessage
{
    public string? key;
    public float pitch = 1f;
    public float vol = 1f;
}
