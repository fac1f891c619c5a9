using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Audio;

/// <summary>
/// The host's audio: one looping music track shaped by the page's scene (rate, loudness,
/// low-pass) and ducked under voices and page channels, one voice channel, a pool of effect
/// players, and the player's volume settings.
/// </summary>
public sealed partial class VesperineAudio : Component
{
    public const string PrefsKey = "Vesperine.Audio";

    private const int SfxPlayers = 8;

    /// <summary>The music track; when none is set at creation, "VesperineMusic/bgm_main" is loaded.</summary>
    public AudioClip? music;
    public float musicGain = 0.6f;
    public float glideSeconds = 1.2f;
    public float transitionDip = 0.55f;
    public List<Scene> scenes = DefaultScenes();
    public float duckVoice = 0.4f;
    public float duckCine = 0.6f;
    public float duckPhone = 0.7f;

    /// <summary>Silent until settings are loaded or received.</summary>
    public float sfxVolume;
    public int maxPerKey = 3;
    public float musicVolume = 0.8f;
    public float voiceVolume = 1f;
    public bool mute;

    private string currentVoice = "";

    // Created in Awake, which runs as soon as the component is added.
    private AudioSource musicSource = null!;
    private AudioSource voiceSource = null!;
    private AudioLowPassFilter lowpass = null!;
    private float voiceGain = 1f;

    /// <summary>The music loaded when none is set at creation.</summary>
    public const string MusicResource = "VesperineMusic/bgm_main";

    /// <summary>Outgoing page messages: (message name, JSON).</summary>
    public event Action<string, string>? toPage;

    protected override void Awake()
    {
        LoadSettings();
        music ??= LoadMusic();

        var musicObject = SceneObject.CreateChild("Vesperine Music");
        musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.PlayOnAwake = false;
        musicSource.Loop = true;
        musicSource.SpatialBlend = 0f;
        musicSource.Volume = 0f;
        musicSource.Clip = music;
        lowpass = musicObject.AddComponent<AudioLowPassFilter>();
        lowpass.CutoffFrequency = 22000f;

        voiceSource = SceneObject.CreateChild("Vesperine Voice").AddComponent<AudioSource>();
        voiceSource.PlayOnAwake = false;
        voiceSource.SpatialBlend = 0f;
        voiceSource.Loop = false;

        for (var i = 0; i < SfxPlayers; i++)
        {
            var player = AddComponent<AudioSource>();
            player.PlayOnAwake = false;
            player.SpatialBlend = 0f;
            sfxPool.Add(new SfxSlot(player));
        }

        from = to = Find("off") ?? new Scene("off", 1f, 0f, 22000f);
    }

    protected override void Update()
    {
        Glide();
        Duck();
        Mix();
        DetectVoiceEnd();
    }

    protected override void OnDestroy()
    {
        // When the whole object goes, its children and sources go with it.
        if (SceneObject.IsDestroyed)
        {
            return;
        }

        musicSource.SceneObject.Destroy();
        voiceSource.SceneObject.Destroy();
        foreach (var slot in sfxPool)
        {
            slot.src.Destroy();
        }
    }

    private void Mix()
    {
        musicSource.Pitch = speed;
        musicSource.Volume = mute ? 0f : volume * duck * musicGain * musicVolume;
        lowpass.CutoffFrequency = cutoff;
        voiceSource.Volume = mute ? 0f : voiceVolume * voiceGain;
    }

    private void Emit(string name, string json) => toPage?.Invoke(name, json);

    // Without its music the component still carries voices and effects.
    private AudioClip? LoadMusic()
    {
        try
        {
            return Engine.Resources.LoadAudio(MusicResource);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("Vesperine audio music unreadable: " + MusicResource + ": " + e.Message);
            return null;
        }
    }
}
