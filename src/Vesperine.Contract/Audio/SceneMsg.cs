namespace Vesperine.Contract.Audio;

/// <summary>"audio.scene": the music scene the page shows.</summary>
public sealed class SceneMsg
{
    public string? scene;
}
