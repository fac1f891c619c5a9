namespace Orvel.Battle;

/// <summary>
/// The front of the rules engine: turns start requests and player actions into engine calls and into the
/// notifications the page needs. Owns at most one engine at a time and keeps the result of every battle that
/// ended under it, so a repeated request for a finished battle gets the same answer.
/// </summary>
public sealed partial class BattleSession
{
    private readonly IReadOnlyDictionary<int, CardDefinition> definitions;
    private readonly ICharmScoreCalculator? charm;
    private readonly IEffectiveDefinitionResolver? resolver;
    private readonly BattleRuleCatalog? rules;
    private readonly Dictionary<string, BattleResultDto> completed = new(StringComparer.Ordinal);
    private readonly Action<BattleResultDto> onEngineCompleted;
    private readonly Action<Exception> onEngineObserverError;

    private BattleEngine? engine;
    // The current engine's battle id, kept so a request can be matched without building a snapshot.
    private string? engineBattleId;
    private bool processing;

    public BattleSession(
        IReadOnlyDictionary<int, CardDefinition>? definitions,
        ICharmScoreCalculator? charm = null,
        IEffectiveDefinitionResolver? resolver = null,
        BattleRuleCatalog? rules = null)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        this.definitions = definitions;
        this.charm = charm;
        this.resolver = resolver;
        this.rules = rules;
        onEngineCompleted = OnCompleted;
        onEngineObserverError = OnObserverError;
    }

    public event Action<BattleReplyDto>? Accepted;

    /// <summary>A start request or an action was refused; the reply's <c>reason</c> says why.</summary>
    public event Action<BattleReplyDto>? Rejected;

    /// <summary>The battle's visible state may have changed; each listener gets a snapshot taken for it.</summary>
    public event Action<BattleSnapshotDto>? StateChanged;

    /// <summary>A battle ended, or a finished battle was requested again.</summary>
    public event Action<BattleResultDto>? Completed;

    /// <summary>Failures raised by listeners of this session or of its engine.</summary>
    public event Action<Exception>? ObserverError;

    /// <summary>A fresh snapshot of the current battle, or null before the first accepted request.</summary>
    public BattleSnapshotDto? Snapshot => engine?.Snapshot();

    /// <summary>True if the request was accepted or answered from the results of ended battles.</summary>
    public bool Request(BattleStartDto? request) => Guarded(request, static (session, record) => session.RequestCore(record));

    /// <summary>True if the action was carried out.</summary>
    public bool Act(BattleActionDto? action) => Guarded(action, static (session, record) => session.ActCore(record));

    /// <summary>Moves battle time on; a bad amount ends the battle as faulted instead of escaping.</summary>
    public void AdvanceTime(double seconds) => Guarded(seconds, static (session, amount) => session.AdvanceTimeCore(amount));

    /// <summary>Ends the running battle as cancelled; does nothing when no battle runs.</summary>
    public void Cancel() => Guarded(0, static (session, _) => session.CancelCore());

    /// <summary>A new copy of the stored result of an ended battle, or null.</summary>
    public BattleResultDto? FindResult(string? battleId) =>
        battleId is not null && completed.TryGetValue(battleId, out var result) ? result.Clone() : null;

    /// <summary>Runs one operation unless another is running: listeners called during publication cannot nest calls.</summary>
    private bool Guarded<TArg>(TArg argument, Func<BattleSession, TArg, bool> body)
    {
        if (processing)
        {
            return false;
        }

        processing = true;
        try
        {
            return body(this, argument);
        }
        finally
        {
            processing = false;
        }
    }

    // The phase turns Completed exactly when the engine makes its result; reading Result would copy it every frame.
    private bool HasEnded => engine!.Phase == BattlePhase.Completed;

    private bool RequestCore(BattleStartDto? request)
    {
        var id = request?.battleId;
        if (string.IsNullOrWhiteSpace(id))
        {
            return Reject(id, "Missing battleId.");
        }

        if (completed.TryGetValue(id, out var cached))
        {
            PublishResult(cached);
            return true;
        }

        if (engine is null || HasEnded)
        {
            return StartBattle(id, request!);
        }

        if (!string.Equals(engineBattleId, id, StringComparison.Ordinal))
        {
            return Reject(id, "Another battle is active.");
        }

        PublishReply(Accepted, id, null, engine.Revision);
        PublishSnapshot();
        return true;
    }

    private bool StartBattle(string id, BattleStartDto request)
    {
        BattleEngine started;
        try
        {
            started = new BattleEngine(request, definitions, charm, resolver, rules);
        }
        catch (Exception failure)
        {
            return Reject(id, failure.Message);
        }

        Detach();
        engine = started;
        engineBattleId = id;
        started.Completed += onEngineCompleted;
        started.ObserverError += onEngineObserverError;
        PublishReply(Accepted, id, null, 0);
        started.Begin();
        PublishSnapshot();
        return true;
    }

    private bool AdvanceTimeCore(double seconds)
    {
        if (engine is null || HasEnded)
        {
            return false;
        }

        var revision = engine.Revision;
        try
        {
            engine.AdvanceTime(seconds);
        }
        catch (Exception failure)
        {
            engine.Fail(failure.Message);
        }

        if (engine.Revision != revision)
        {
            PublishSnapshot();
        }

        return true;
    }

    private bool CancelCore()
    {
        if (engine is null || HasEnded)
        {
            return false;
        }

        engine.Cancel();
        PublishSnapshot();
        return true;
    }

    private bool ActCore(BattleActionDto? action)
    {
        var id = action?.battleId;
        if (string.IsNullOrWhiteSpace(id))
        {
            return Reject(id, "Missing action/battleId.");
        }

        if (engine is null || !string.Equals(engineBattleId, id, StringComparison.Ordinal))
        {
            return Reject(id, "No matching battle.");
        }

        if (HasEnded)
        {
            return Reject(id, "Battle already completed.");
        }

        if (action!.expectedRevision != engine.Revision)
        {
            return Reject(id, "Stale revision.");
        }

        bool accepted;
        string? error;
        switch (action.kind)
        {
            case "play":
                accepted = engine.Play(action.instanceId, action.expectedRevision, out error);
                break;
            case "skip":
                accepted = engine.Skip(action.expectedRevision, out error);
                break;
            case "cancel":
                engine.Cancel();
                PublishSnapshot();
                return true;
            default:
                return Reject(id, "Unknown action kind.");
        }

        if (!accepted)
        {
            return Reject(id, error ?? engine.Result?.error ?? "Action failed.");
        }

        PublishSnapshot();
        return true;
    }

    private bool Reject(string? battleId, string reason)
    {
        PublishReply(Rejected, battleId, reason, engine?.Revision ?? 0);
        return false;
    }

    private void OnCompleted(BattleResultDto result)
    {
        // Engine results always carry the id they were started with, which passed the blank check.
        var kept = result.Clone();
        if (completed.TryAdd(kept.battleId!, kept))
        {
            PublishResult(kept);
        }
    }

    private void OnObserverError(Exception failure) => PublishError(failure);

    private void Detach()
    {
        if (engine is null)
        {
            return;
        }

        engine.Completed -= onEngineCompleted;
        engine.ObserverError -= onEngineObserverError;
        engine = null;
        engineBattleId = null;
    }
}
