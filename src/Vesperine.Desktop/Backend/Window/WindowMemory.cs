using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Storage;

namespace Vesperine.Desktop.Backend.Window;

/// <summary>The window placement kept in the data folder between runs.</summary>
internal sealed class WindowMemory(string path, Log log)
{
    public const string FileName = "window.json";

    // A placement is a few dozen bytes; a larger file is damage and is not read whole.
    private const int MaxFileBytes = 64 << 10;

    /// <summary>
    /// The stored placement; null when there is none or it cannot be used (the window then opens as
    /// on a first start). A file that is there but unusable is said in the log.
    /// </summary>
    public WindowPlacement? Load()
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                throw new InvalidDataException($"it is larger than {MaxFileBytes} bytes");
            }

            return JsonMapper.FromJson<WindowPlacement>(File.ReadAllText(path)) is { width: > 0, height: > 0 } placement
                ? placement
                : throw new InvalidDataException("it holds no window size");
        }
        catch (Exception e)
        {
            log.Warning($"Vesperine window: {FileName} is unreadable ({e.Message}); opening as on a first start.");
            return null;
        }
    }

    public void Save(WindowPlacement placement)
    {
        try
        {
            AtomicFile.Write(LocalFileSystem.Instance, path, JsonMapper.ToUtf8(placement));
        }
        catch (Exception e)
        {
            log.Warning($"Vesperine window: the window placement was not stored: {e.Message}");
        }
    }
}
