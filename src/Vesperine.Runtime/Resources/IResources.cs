using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Runtime.Resources;

/// <summary>
/// Assets by path without extension ("VesperineMusic/bgm_main"), and all assets of one kind in
/// a folder. A missing asset gives null (or an empty list), never a failure.
/// </summary>
public interface IResources
{
    string? LoadText(string path);

    Texture? LoadTexture(string path);

    AudioClip? LoadAudio(string path);

    /// <summary>The textures directly inside a folder, each named after its file.</summary>
    IReadOnlyList<Texture> LoadAllTextures(string folder);

    /// <summary>
    /// The audio clips directly inside a folder, each named after its file. A file that cannot be
    /// read is left out and handed to <paramref name="unreadable"/> with its path and the failure.
    /// </summary>
    IReadOnlyList<AudioClip> LoadAllAudio(string folder, Action<string, Exception>? unreadable = null);
}
