using Microsoft.Xna.Framework.Audio;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Logging;

namespace Vesperine.Desktop.Backend.Audio;

/// <summary>
/// The engine's audio on MonoGame (OpenAL). The game loop must run MonoGame's frame dispatcher
/// before the engine's frame, as <c>Game</c> does: that is when finished stream buffers are
/// handed back.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<MonoGameVoice> voices = [];

    private MonoGameAudioDevice()
    {
    }

    internal ClipSounds Sounds { get; } = new();

    /// <summary>
    /// The sound output, or, when the machine has none, a silent device and one warning.
    /// <paramref name="initialize"/> stands for opening the output, when that was begun elsewhere.
    /// </summary>
    public static IAudioDevice Open(Log log, Action? initialize = null)
    {
        try
        {
            (initialize ?? SoundEffect.Initialize)();
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException)
        {
            // Silent voices still keep time, so voice ends reach the page as usual.
            log.Warning("Vesperine audio: no sound output, playing silent (" + e.Message + ")");
            return new HeadlessAudioDevice();
        }
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new MonoGameVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var voice in voices)
        {
            voice.Update(unscaledDeltaTime);
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.ToArray())
        {
            voice.Dispose();
        }

        Sounds.Dispose();
    }

    internal void Forget(MonoGameVoice voice) => voices.Remove(voice);
}
