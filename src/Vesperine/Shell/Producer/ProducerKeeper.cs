using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Shell;

/// <summary>
/// The producer the player registered on the login page: kept in the preferences, given an id
/// and a registration time once, and handed back to the login page so a returning player finds it.
/// </summary>
internal sealed class ProducerKeeper(Engine engine, PageBridge bridge, Action<string> changed)
{
    private const int MaxName = 30;

    private ProducerProfile? profile;

    /// <summary>The profile, read from the preferences on first use.</summary>
    public ProducerProfile Profile => profile ??= Load(engine);

    /// <summary>The stored profile; never fails, an unreadable one gives the empty profile.</summary>
    public static ProducerProfile Load(Engine engine)
    {
        var text = engine.Preferences.GetString(VesperineWebView.ProducerKey);
        if (text.Length == 0)
        {
            return new ProducerProfile();
        }

        try
        {
            var read = JsonMapper.FromJson<ProducerProfile>(text) ?? new ProducerProfile();

            // A key stored as null reads as empty, like a missing one.
            read.name ??= "";
            read.gender ??= "";
            read.id ??= "";
            read.registeredAt ??= "";
            return read;
        }
        catch (Exception e)
        {
            engine.Log.Warning("Producer profile: " + e.Message);
            return new ProducerProfile();
        }
    }

    public static void ClearSaved(Engine engine)
    {
        engine.Preferences.DeleteKey(VesperineWebView.ProducerKey);
        engine.Preferences.TrySave();
    }

    /// <summary>Forgets the profile here and in storage; the page is not told.</summary>
    public void Clear()
    {
        ClearSaved(engine);
        profile = new ProducerProfile();
    }

    /// <summary>Stores a registration; a blank name stores nothing.</summary>
    public void Save(string? name, string? gender)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0)
        {
            return;
        }

        trimmed = Cut(trimmed);
        var stored = Profile;
        if (stored.id.Length == 0)
        {
            var digits = Guid.NewGuid().ToString("N")[..8].ToUpperInvariant();
            stored.id = "VE-" + digits[..4] + "-" + digits[4..];
            stored.registeredAt = engine.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
        }

        var renamed = !string.Equals(stored.name, trimmed, StringComparison.Ordinal);
        stored.name = trimmed;
        stored.gender = gender ?? "";
        engine.Preferences.SetString(VesperineWebView.ProducerKey, JsonMapper.ToJson(stored));
        engine.Preferences.TrySave();
        Push();
        if (renamed)
        {
            changed(trimmed);
        }
    }

    /// <summary>Fills the login form with the profile.</summary>
    public void Push() => bridge.Run("setProducer(" + JsonMapper.ToJson(Profile) + ")");

    // Never leaves half of a surrogate pair at the end.
    private static string Cut(string name)
    {
        if (name.Length <= MaxName)
        {
            return name;
        }

        var length = char.IsHighSurrogate(name[MaxName - 1]) ? MaxName - 1 : MaxName;
        return name[..length];
    }
}
