using Orvel.Battle;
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

    private bool backgrounded;
    private BattleSession? session;

    /// <summary>Relays every result the session publishes.</summary>
    public event Action<BattleResultDto>? Completed;

    /// <summary>The session; the first read creates it, and a bad card database fails that read.</summary>
    public BattleSession Session => session ??= Listen(CreateSession());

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
        session?.AdvanceTime(Clock.UnscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused) => backgrounded = paused;

    protected override void OnDisable() => session?.Cancel();

    private BattleSession CreateSession()
    {
        var source = database ?? (string.IsNullOrEmpty(databaseResource) ? null : CardDatabaseAsset.Load(Engine.Resources, databaseResource));
        return new BattleSession(source?.Build() ?? BasicCardCatalog.Create(), rules: source?.BuildRules());
    }

    private BattleSession Listen(BattleSession target)
    {
        target.Completed += result => Completed?.Invoke(result);
        target.ObserverError += failure => Engine.Log.Error(failure.ToString());
        return target;
    }
}
