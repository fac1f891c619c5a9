using Vesperine.Runtime.Audio;

namespace Vesperine.Runtime.Headless;

/// <summary>Audio without sound: voices advance their position with the frame time and are recorded.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly List<HeadlessVoice> voices = [];

    public IReadOnlyList<HeadlessVoice> Voices => voices;

    public IAudioVoice CreateVoice()
    {
        var voice = new HeadlessVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var voice in voices)
        {
            voice.Advance(unscaledDeltaTime);
        }
    }

    internal void Forget(HeadlessVoice voice) => voices.Remove(voice);
}
