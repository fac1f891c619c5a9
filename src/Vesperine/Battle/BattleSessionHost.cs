using Orvel.Battle;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Battle;

/// <summary>
/// Owns the application's one battle session: builds it from the card database (or the basic catalogue),
/// advances battle time by the unscaled frame time and cancels the running battle when disabled.
/// </summary>
public sealed class BattleSessionHost : Component
{
    /// <summary>Configurable: the card definitions of every battle; the basic catalogue when neither this nor a resource is set.</summary>
    public CardDatabaseAsset? database;

    /// <summary>Configurable: a JSON card database resource (path without extension), read when <see cref="database"/> is not set.</summary>
    public string? databaseResource;

    /// <summary>Configurable: stop battle time while the application is in the background.</summary>
    public bool pauseWhenBackgrounded = true;

    /// <summary>Configurable: write a replay of every battle that ends (see <see cref="BattleReplayFiles"/>).</summary>
    public bool recordReplays = true;

    private bool backgrounded;
    private BattleSession? session;
    private BattleReplayRecorder? recorder;
    // Replays are written one after another, off the main thread.
    private Task replayWrites = Task.CompletedTask;

    /// <summary>Relays every result the session publishes.</summary>
    public event Action<BattleResultDto>? Completed;

    /// <summary>The session; the first read creates it, and a bad card database fails that read.</summary>
    public BattleSession Session => session ??= Listen(CreateSession());

    /// <summary>The calls to the session that the host and the bridge make, recorded into replays.</summary>
    public BattleReplayRecorder Recorder => recorder ??= Record(Session);

    /// <summary>Ends once every replay handed over so far has been written (or failed); for shutdown and tests.</summary>
    public Task ReplayWrites => replayWrites;

    /// <summary>Installs a session made elsewhere; only before the first read of <see cref="Session"/>.</summary>
    public void Configure(BattleSession value)
    {
        if (session is not null)
        {
            throw new InvalidOperationException("Configure before accessing Session.");
        }

        ArgumentNullException.ThrowIfNull(value);
        session = Listen(value);
    }

    protected override void Awake() => SceneObjectRules.KeepOnlyOne(this);

    protected override void Update()
    {
        if (pauseWhenBackgrounded && backgrounded)
        {
            return;
        }

        // The per-frame step never creates the session.
        if (session is not null)
        {
            Recorder.AdvanceTime(Clock.UnscaledDeltaTime);
        }
    }

    protected override void OnApplicationPause(bool paused) => backgrounded = paused;

    protected override void OnDisable()
    {
        if (session is not null)
        {
            Recorder.Cancel();
        }
    }

    // A replay handed over just before the game closes is still written; a stuck disk does not hold the exit for long.
    protected override void OnDestroy() => replayWrites.Wait(TimeSpan.FromSeconds(2));

    private BattleSession CreateSession()
    {
        var source = database ?? (string.IsNullOrEmpty(databaseResource) ? null : CardDatabaseAsset.Load(Engine.Resources, databaseResource));
        return new BattleSession(source?.Build() ?? BasicCardCatalog.Create(), rules: source?.BuildRules());
    }

    private BattleReplayRecorder Record(BattleSession target)
    {
        var made = new BattleReplayRecorder(target);
        made.Recorded += Save;
        return made;
    }

    /// <summary>
    /// The replay is made into JSON and written in the background: play never waits for it. Nothing else holds the
    /// replay's records (the recorder hands over its own copies), so the worker may read them.
    /// </summary>
    private void Save(BattleReplay replay)
    {
        if (!recordReplays)
        {
            return;
        }

        var (files, dataPath, log, battleId) = (Engine.Files, Engine.Application.PersistentDataPath, Engine.Log, replay.start!.battleId!);
        replayWrites = replayWrites.ContinueWith(
            _ =>
            {
                try
                {
                    BattleReplayFiles.Write(files, dataPath, JsonMapper.ToUtf8(replay), battleId);
                }
                catch (Exception e)
                {
                    // The boundary of a background job: whatever the disk did, the game goes on without this replay.
                    log.Warning("Vesperine battle: replay of " + battleId + " not written: " + e.Message);
                }
            },
            TaskScheduler.Default);
    }

    private BattleSession Listen(BattleSession target)
    {
        target.Completed += result => Completed?.Invoke(result);
        target.ObserverError += failure => Engine.Log.Error(failure.ToString());
        return target;
    }
}
