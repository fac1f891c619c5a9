using Vesperine.Audio;
using Vesperine.Battle;
using Vesperine.Cursor;
using Vesperine.Desktop.Tools;
using Vesperine.Pages.Entry;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Resources;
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

    /// <summary>Made from the shipped content pack by tools/content/make-card-database.sh; the replay check reads the same one.</summary>
    internal const string CardDatabase = Vesperine.Battle.BattleReplayCheck.CardDatabase;

    /// <summary>Effect volume of a fresh installation, beside the music's 0.8, until the player sets one.</summary>
    public const float StartingEffectVolume = 0.8f;

    /// <summary>
    /// Starts on workers what composing the scene and the boot would first do on the main thread:
    /// reading and decoding what creation loads (the cover picture, the music, the cursor's manifest
    /// and first frames, every title voice the host may pick) and the first mapping of the boot's
    /// records. The first frame then waits neither for the disk nor for the decoders.
    /// </summary>
    public static ReadAheadResources ReadAhead(IResources resources)
    {
        _ = VesperineWebView.WarmUpRecords();
        // In the order creation asks for them.
        var ahead = new ReadAheadResources(resources).Audio(VesperineAudio.MusicResource).Texture(CoverPicture);
        foreach (var voice in VesperineWebView.TitleVoiceResources())
        {
            ahead.Audio(voice);
        }

        return ahead.Text(VesperineCursor.Folder + "/cursors").AllTextures(VesperineCursor.Folder + "/default");
    }

    /// <summary>
    /// Starts decoding the entry page's first pictures from the page folder an earlier start left
    /// (or the one given on the command line), so its first frame need not wait for them. On a
    /// first start they do not exist yet and the page reads them ahead itself once copied.
    /// </summary>
    public static void ReadAheadEntryPictures(string pageFolder)
    {
        foreach (var picture in (string[])[EntryPage.LoginPicture, EntryPage.CityPicture])
        {
            PageCanvas.Prefetch(Path.Combine(pageFolder, picture));
        }
    }

    /// <summary>
    /// Reads and maps the card database on a worker of its own: its first mapping builds the
    /// serializer's view of every card record, some 20 ms the first frame need not wait for.
    /// </summary>
    public static Task<CardDatabaseAsset> ReadCards(IResources resources) =>
        Task.Run(() => CardDatabaseAsset.Load(resources, CardDatabase));

    /// <param name="playback">A replay to watch: it drives the battle host's session instead of the frame clock and the page.</param>
    /// <param name="cards">The card database read ahead (<see cref="ReadCards"/>), or null to read it when the battle host first needs it.</param>
    public static VesperineWebView Compose(Engine engine, DesktopOptions options, ReplayPlayback? playback = null, Task<CardDatabaseAsset>? cards = null)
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
        var battles = root.Add(new BattleSessionHost { database = playback is null ? ReadBeforehand(cards) : null, databaseResource = CardDatabase, Enabled = playback is null, recordReplays = playback is null });
        if (playback is not null)
        {
            // Before the bridge reads the session; the replay's own time steps are the battle's clock.
            battles.Configure(playback.Session);
            root.Add(playback);
        }

        root.AddComponent<BattleWebBridge>();
        return shell;
    }

    // A database the worker could not read is read again by the battle host, so its failure is met and reported where it always was.
    private static CardDatabaseAsset? ReadBeforehand(Task<CardDatabaseAsset>? cards)
    {
        if (cards is null)
        {
            return null;
        }

        Task.WaitAny(cards);
        return cards.IsCompletedSuccessfully ? cards.Result : null;
    }
}
