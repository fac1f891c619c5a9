namespace Vesperine.Runtime.Audio;

/// <summary>The audio engine: creates voices and is pumped once per frame.</summary>
public interface IAudioDevice
{
    IAudioVoice CreateVoice();

    /// <summary>Called once per frame before the scene's updates.</summary>
    void Update(float unscaledDeltaTime);
}
