using Vesperine.Audio;
using Vesperine.Battle;
using Vesperine.Desktop.Tools;
using Vesperine.Runtime.Scenes;
using Vesperine.Shell;

namespace Vesperine.Desktop;

/// <summary>
/// The game's one scene object: the web shell (which brings audio and cursor), the battle host
/// and the battle bridge, configured from the command line.
/// </summary>
internal static class HostScene
{
    public const string ObjectName = "Vesperine";

    private const string CoverPicture = "VesperineCover/startup";

    /// <summary>Made from the shipped content pack by tools/content/make-card-database.sh.</summary>
    internal const string CardDatabase = "VesperineBattle/cards";

    /// <summary>Effect volume of a fresh installation, beside the music's 0.8, until the player sets one.</summary>
    public const float StartingEffectVolume = 0.8f;

    /// <param name="playback">A replay to watch: it drives the battle host's session instead of the frame clock and the page.</param>
    public static VesperineWebView Compose(Engine engine, DesktopOptions options, ReplayPlayback? playback = null)
    {
        VesperineDisplayBootstrap.Initialize();
#if VESPERINE_TEST_SAVE
        // Before the host exists, so the page's first progress load sees the seeded save.
        TestSaveSeeding.Run(engine);
#endif
        var root = engine.Scene.CreateObject(ObjectName);
        // Configured before it wakes, so the player's stored settings, once loaded, win.
        root.Add(new VesperineAudio { sfxVolume = StartingEffectVolume });
        var shell = root.Add(new VesperineWebView
        {
            bootIntro = !options.NoIntro,
            startupBackground = engine.Resources.LoadTexture(CoverPicture),
        });
        var battles = root.Add(new BattleSessionHost { databaseResource = CardDatabase, Enabled = playback is null, recordReplays = playback is null });
        if (playback is not null)
        {
            // Before the bridge reads the session; the replay's own time steps are the battle's clock.
            battles.Configure(playback.Session);
            root.Add(playback);
        }

        root.AddComponent<BattleWebBridge>();
        return shell;
    }
}
