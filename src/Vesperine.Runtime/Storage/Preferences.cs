using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vesperine.Runtime.Logging;

namespace Vesperine.Runtime.Storage;

/// <summary>
/// String and integer values by key, kept in memory and written to one JSON file by
/// <see cref="Save"/>. The file is replaced atomically, so a crash while saving keeps the last
/// saved values. A key holds one kind of value; reading it as the other kind gives the default.
/// </summary>
public sealed class Preferences
{
    /// <summary>
    /// The largest file read. The settings take a few hundred bytes; a parse costs some twenty times
    /// a file's size, so a damaged or planted file past this is set aside unread.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly IFileSystem files;
    private readonly Log log;
    private bool saveFailureReported;

    public Preferences(string path, Log log, IFileSystem? files = null)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.files = files ?? LocalFileSystem.Instance;
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value ?? "";
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>
    /// Writes every value to the file; a failure is logged as a warning (once until a save
    /// succeeds again) and the values stay in memory, so play goes on. False when it failed.
    /// </summary>
    public bool TrySave()
    {
        try
        {
            Save();
            saveFailureReported = false;
            return true;
        }
        catch (Exception e)
        {
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                log.Warning("Vesperine preferences not saved (" + e.Message + "); the settings stay in memory until a save succeeds");
            }

            return false;
        }
    }

    /// <summary>Writes every value to the file; failures pass through to the caller.</summary>
    public void Save()
    {
        var root = new JsonObject();
        foreach (var (key, value) in values)
        {
            root[key] = value is int number ? JsonValue.Create(number) : JsonValue.Create((string)value);
        }

        DurableDirectory.CreateFor(files, FilePath);
        AtomicFile.Write(files, FilePath, Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    private void Load()
    {
        if (!files.FileExists(FilePath))
        {
            return;
        }

        try
        {
            if (files.FileLength(FilePath) > MaxFileBytes)
            {
                throw new InvalidDataException($"the file is larger than {MaxFileBytes} bytes");
            }

            var root = JsonNode.Parse(files.ReadAllBytes(FilePath)) as JsonObject
                ?? throw new InvalidDataException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number))
                {
                    values[key] = number;
                }
                else if (node is JsonValue text && text.GetValueKind() == JsonValueKind.String)
                {
                    values[key] = text.GetValue<string>();
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            var aside = FilePath + ".corrupt";
            log.Warning($"Vesperine preferences unreadable ({e.Message}); starting empty, old file kept as {aside}");
            try
            {
                files.Copy(FilePath, aside, overwrite: true);
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                // The warning above already tells the player; nothing more to save.
            }
        }
    }
}
