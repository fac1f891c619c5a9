using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Runtime.Resources;

/// <summary>
/// Resources that start-up will ask for, read and decoded on a worker before they are asked for
/// (while the window opens), one after another in the order given. The first load of each gets
/// the object read ahead, or the failure the load met, raised as the plain load would raise it;
/// any other load, and every later one, reads afresh. Asked from one thread (the main one); the
/// inner resources must allow a load on the worker beside the main thread's.
/// </summary>
public sealed class ReadAheadResources(IResources inner) : IResources
{
    // Keyed by kind and path in one string: a tuple key would be compiled at start-up, not ahead of time.
    private readonly Dictionary<string, Task<object?>> ahead = new(StringComparer.Ordinal);

    // One worker: more would only take cores from the main thread, which is opening the window meanwhile.
    private readonly TaskScheduler worker = new ConcurrentExclusiveSchedulerPair().ExclusiveScheduler;

    public ReadAheadResources Text(string path) => Start("text:", path, () => inner.LoadText(path));

    public ReadAheadResources Texture(string path) => Start("texture:", path, () => inner.LoadTexture(path));

    public ReadAheadResources Audio(string path) => Start("audio:", path, () => inner.LoadAudio(path));

    public ReadAheadResources AllTextures(string folder) => Start("textures:", folder, () => inner.LoadAllTextures(folder));

    public string? LoadText(string path) => Take("text:", path, out var text) ? (string?)text : inner.LoadText(path);

    public Texture? LoadTexture(string path) => Take("texture:", path, out var texture) ? (Texture?)texture : inner.LoadTexture(path);

    public AudioClip? LoadAudio(string path) => Take("audio:", path, out var clip) ? (AudioClip?)clip : inner.LoadAudio(path);

    public IReadOnlyList<Texture> LoadAllTextures(string folder) =>
        Take("textures:", folder, out var textures) ? (IReadOnlyList<Texture>)textures! : inner.LoadAllTextures(folder);

    // A file that cannot be read is reported through the caller's own handler, so this is never read ahead.
    public IReadOnlyList<AudioClip> LoadAllAudio(string folder, Action<string, Exception>? unreadable = null) =>
        inner.LoadAllAudio(folder, unreadable);

    private ReadAheadResources Start(string kind, string path, Func<object?> load)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!ahead.ContainsKey(kind + path))
        {
            ahead[kind + path] = Task.Factory.StartNew(load, CancellationToken.None, TaskCreationOptions.DenyChildAttach, worker);
        }

        return this;
    }

    private bool Take(string kind, string path, out object? loaded)
    {
        if (path is null || !ahead.Remove(kind + path, out var task))
        {
            loaded = null;
            return false;
        }

        // The load's own exception, not an aggregate, so callers' filters still match it.
        loaded = task.GetAwaiter().GetResult();
        return true;
    }
}
