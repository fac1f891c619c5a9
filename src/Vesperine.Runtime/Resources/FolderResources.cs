/*
 * Turns extensionless asset paths into files under one root folder and decodes them on each call,
 * with no cache. Single loads go through Find, which tries the extensions of the wanted kind;
 * folder loads go through Files, which lists matching files. Both pass the path through Resolve
 * first, and a path it rejects is treated like a missing asset: null or an empty list.
 */
using System.Text;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Runtime.Resources;

/// <summary>Assets from a folder on disk (the "Resources" folder shipped beside the game).</summary>
public sealed class FolderResources(string root) : IResources
{
    /// <summary>
    /// In each of these lists the order is the priority: with both "a.json" and "a.txt" present,
    /// "a" loads the JSON file.
    /// </summary>
    private static readonly string[] TextExtensions = [".json", ".txt", ".bytes"];
    private static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>
    /// Decoding bytes this way keeps a byte order mark as a character, so it is trimmed before a
    /// parser sees it.
    /// </summary>
    public string? LoadText(string path) =>
        Find(path, TextExtensions) is { } file ? Encoding.UTF8.GetString(File.ReadAllBytes(file)).TrimStart('\uFEFF') : null;

    public Texture? LoadTexture(string path) => Find(path, TextureExtensions) is { } file ? ReadTexture(file) : null;

    public AudioClip? LoadAudio(string path) => Find(path, AudioExtensions) is { } file ? AudioFiles.Open(file) : null;

    public IReadOnlyList<Texture> LoadAllTextures(string folder) => [.. Files(folder, TextureExtensions).Select(ReadTexture)];

    public IReadOnlyList<AudioClip> LoadAllAudio(string folder, Action<string, Exception>? unreadable = null)
    {
        var clips = new List<AudioClip>();
        foreach (var file in Files(folder, AudioExtensions))
        {
            try
            {
                clips.Add(AudioFiles.Open(file));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // Reported as folder plus file name with extension, and the loop goes on, so one
                // bad file doesn't cost the others.
                unreadable?.Invoke(folder + "/" + Path.GetFileName(file), e);
            }
        }

        return clips;
    }

    private static Texture ReadTexture(string file) => Png.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));

    private string? Find(string path, string[] extensions)
    {
        var basePath = Resolve(path);
        if (basePath is null)
        {
            return null;
        }

        foreach (var extension in extensions)
        {
            // The extension is appended, not swapped, so a dot in the name survives: "bgm.v2"
            // becomes "bgm.v2.ogg".
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private IEnumerable<string> Files(string folder, string[] extensions)
    {
        var directory = Resolve(folder);
        if (directory is null || !Directory.Exists(directory))
        {
            return [];
        }

        // Enumeration order is not guaranteed by the file system; sorting makes the result
        // repeatable.
        return Directory.EnumerateFiles(directory)
            .Where(f => extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
    }

    // Resource paths come from configuration and pages; they must stay inside the root.
    private string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path))
        {
            return null;
        }

        // The full path collapses ".." before the check: under "/game/Resources", "../save"
        // becomes "/game/save" and gives null. The added separator keeps a sibling such as
        // "/game/ResourcesOld" from matching.
        var full = Path.GetFullPath(Path.Combine(Root, path));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full == Root ? full : null;
    }
}
