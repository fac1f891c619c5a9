/*
 * Keeps assets of all kinds in one dictionary keyed by exact, case-sensitive path. The Add
 * overloads store through Put and return the instance for chaining; loads hand out the stored
 * object itself, not a copy, so changes to it show up in later loads.
 */
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Runtime.Resources;

/// <summary>Assets registered by code under their paths; for tests and generated content.</summary>
public sealed class MemoryResources : IResources
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public MemoryResources Add(string path, string text) => Put(path, text);

    public MemoryResources Add(string path, Texture texture)
    {
        // Changes the caller's own texture, so it is named after its path as a file's would be.
        texture.Name = Leaf(path);
        return Put(path, texture);
    }

    public MemoryResources Add(string path, AudioClip clip) => Put(path, clip);

    public void Remove(string path) => assets.Remove(path);

    public string? LoadText(string path) => Get<string>(path);

    public Texture? LoadTexture(string path) => Get<Texture>(path);

    public AudioClip? LoadAudio(string path) => Get<AudioClip>(path);

    public IReadOnlyList<Texture> LoadAllTextures(string folder) => InFolder<Texture>(folder);

    public IReadOnlyList<AudioClip> LoadAllAudio(string folder, Action<string, Exception>? unreadable = null) => InFolder<AudioClip>(folder);

    private MemoryResources Put(string path, object asset)
    {
        // Kinds share one key space: adding a clip under a text's path replaces the text.
        assets[path] = asset;
        return this;
    }

    /// <summary>
    /// An asset of another kind counts as missing.
    /// </summary>
    private T? Get<T>(string path) where T : class => assets.TryGetValue(path, out var asset) ? asset as T : null;

    private T[] InFolder<T>(string folder) where T : class
    {
        // "music" and "music/" both give "music/", which matches "music/a" but not "music/old/b".
        var prefix = folder.TrimEnd('/') + "/";
        return [.. assets
            .Where(a => a.Key.StartsWith(prefix, StringComparison.Ordinal) && !a.Key.AsSpan(prefix.Length).Contains('/'))
            .OrderBy(a => a.Key, StringComparer.Ordinal)
            .Select(a => a.Value)
            .OfType<T>()];
    }

    /// <summary>
    /// Without a slash the index is -1, so the whole path is kept.
    /// </summary>
    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
