/*
 * Shapes the music's rate, loudness and low-pass cutoff, and keeps the player's volume settings.
 * SetScene only sets up a glide; once per frame Update calls Glide and Duck, which move speed,
 * volume, cutoff and duck, and then Mix writes those fields to the audio sources. LoadSettings
 * runs first in Awake, and the sources must exist before SetScene touches them.
 */
using Vesperine.Contract.Audio;
using Vesperine.Runtime.Json;

namespace Vesperine.Audio;

public sealed partial class VesperineAudio
{
    private const float DuckRatePerSecond = 2.5f;
    private const float MinDipCutoff = 300f;

    /// <summary>
    /// Filled and emptied by SwitchDuck and cleared by ResetPage; channels other than "cine" and
    /// "phone" are held here without changing the level.
    /// </summary>
    private readonly HashSet<string> ducks = new(StringComparer.Ordinal);
    private string currentScene = "";
    private Scene from = new("off", 1f, 0f, 22000f);
    private Scene to = new("off", 1f, 0f, 22000f);
    /// <summary>
    /// Start of the running glide in unscaled seconds; negative means none is running.
    /// </summary>
    private float glideStart = -1f;
    private float speed = 1f;
    private float volume;
    private float cutoff = 22000f;
    private float duck = 1f;
    private bool dipping;

    public string CurrentScene => currentScene;

    public static List<Scene> DefaultScenes() =>
    [
        new("login", 0.93f, 0.75f, 10000f),
        new("lobby", 1f, 1f, 22000f),
        new("select", 1.03f, 1f, 22000f),
        new("system", 0.94f, 0.8f, 8000f),
        new("produce", 1.06f, 0.95f, 22000f),
        new("stream", 1.1f, 0.9f, 22000f),
        new("battle", 1.14f, 1f, 22000f),
        new("final", 1.19f, 1f, 22000f),
        new("report", 0.97f, 0.85f, 16000f),
        new("story", 0.89f, 0.55f, 5500f),
        new("off", 1f, 0f, 22000f),
    ];

    /// <summary>Glides the music to the scene's rate, loudness and cutoff; unknown keys mean "lobby".</summary>
    public void SetScene(string? key)
    {
        var target = Find(key) ?? Find("lobby");
        // Asking again for the current scene must not restart its glide.
        if (target is null || target.key == currentScene)
        {
            return;
        }

        currentScene = target.key ?? "";
        // Starting from the live values, not the last scene's, avoids a jump when a scene changes
        // in mid-glide.
        from = new Scene("", speed, volume, cutoff);
        to = target;
        glideStart = Clock.UnscaledTime;
        // The extra cutoff dip is only for a change between two audible scenes, not for a fade in
        // or out.
        dipping = transitionDip > 0f && volume > 0.001f && target.volume > 0f;
        if (target.volume > 0f && music is not null && !musicSource.IsPlaying)
        {
            // A position above zero means Glide paused the track midway, so it resumes there.
            if (musicSource.Time > 0f)
            {
                musicSource.UnPause();
            }
            else
            {
                musicSource.Play();
            }
        }
    }

    /// <summary>Applies the player's volumes (each clamped to 0..1) and stores them at once.</summary>
    public void SetVolumes(float music, float voice, float sfx, bool mute)
    {
        this.mute = mute;
        sfxVolume = Math.Clamp(sfx, 0f, 1f);
        musicVolume = Math.Clamp(music, 0f, 1f);
        voiceVolume = Math.Clamp(voice, 0f, 1f);
        // SettingsJson reads the fields, so they must be assigned before this.
        Engine.Preferences.SetString(PrefsKey, SettingsJson());
        Engine.Preferences.TrySave();
    }

    public string SettingsJson() => JsonMapper.ToJson(new Settings
    {
        music = musicVolume,
        voice = voiceVolume,
        sfx = sfxVolume,
        mute = mute,
    });

    private Scene? Find(string? key)
    {
        foreach (var scene in scenes)
        {
            if (string.Equals(scene.key, key, StringComparison.Ordinal))
            {
                return scene;
            }
        }

        return null;
    }

    private void LoadSettings()
    {
        var stored = Engine.Preferences.GetString(PrefsKey, "");
        if (stored.Length == 0)
        {
            return;
        }

        try
        {
            // Parsing comes before any assignment, so unreadable settings leave the current values
            // in place.
            var settings = JsonMapper.FromJson<Settings>(stored)
                ?? throw new InvalidDataException("the stored settings are not a JSON object");
            mute = settings.mute;
            musicVolume = Math.Clamp(settings.music, 0f, 1f);
            voiceVolume = Math.Clamp(settings.voice, 0f, 1f);
            sfxVolume = Math.Clamp(settings.sfx, 0f, 1f);
        }
        catch (Exception e)
        {
            Engine.Log.Warning("Vesperine audio settings: " + e.Message);
        }
    }

    private void Glide()
    {
        if (glideStart < 0f)
        {
            return;
        }

        // The floor of 0.01 s prevents a division by zero when glideSeconds is 0.
        var t = Math.Clamp((Clock.UnscaledTime - glideStart) / Math.Max(glideSeconds, 0.01f), 0f, 1f);
        var e = Math.Clamp(t * t * (3f - (2f * t)), 0f, 1f);
        speed = from.speed + ((to.speed - from.speed) * e);
        volume = from.volume + ((to.volume - from.volume) * e);
        // Interpolates in logarithms, so equal steps are equal ratios: halfway from 22000 to 5500
        // Hz is 11000, not 13750. Both cutoffs must be above zero.
        var c = (float)Math.Exp(Math.Log(from.lowpass) + (e * (Math.Log(to.lowpass) - Math.Log(from.lowpass))));
        if (dipping)
        {
            // The sine is 0 at both ends and 1 midway, so a dip of 0.55 turns 11000 Hz into 4950
            // there and is gone when the glide ends.
            c = Math.Max(c * (1f - (transitionDip * MathF.Sin(MathF.PI * t))), MinDipCutoff);
        }

        cutoff = c;
        if (t >= 1f)
        {
            glideStart = -1f;
            if (to.volume <= 0f && musicSource.IsPlaying)
            {
                // Paused, not stopped, so the next audible scene resumes where it left off.
                musicSource.Pause();
            }
        }
    }

    private void Duck()
    {
        // The lowest active level wins; levels are not multiplied, so voice 0.4 with "cine" 0.6
        // gives 0.4.
        var target = 1f;
        if (voiceSource.IsPlaying)
        {
            target = Math.Min(1f, duckVoice);
        }

        if (ducks.Contains("cine"))
        {
            target = Math.Min(target, duckCine);
        }

        if (ducks.Contains("phone"))
        {
            target = Math.Min(target, duckPhone);
        }

        var step = DuckRatePerSecond * Clock.UnscaledDeltaTime;
        // Snaps to the target within one step, so it cannot overshoot and oscillate; at 2.5 per
        // second, 1 to 0.4 takes 0.24 s.
        duck = Math.Abs(target - duck) <= step ? target : duck + (Math.Sign(target - duck) * step);
    }
}
