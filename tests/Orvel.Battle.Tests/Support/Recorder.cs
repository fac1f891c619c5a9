namespace Orvel.Battle.Tests;

/// <summary>Records what an engine publishes.</summary>
internal sealed class Recorder
{
    public Recorder(BattleEngine engine)
    {
        engine.Event += Events.Add;
        engine.Completed += Results.Add;
        engine.ObserverError += Errors.Add;
    }

    public List<BattleEventDto> Events { get; } = [];

    public List<BattleResultDto> Results { get; } = [];

    public List<Exception> Errors { get; } = [];

    public string[] Kinds => Events.Select(e => e.kind!).ToArray();

    /// <summary>Kinds with their card and detail, as "kind card detail" without the missing parts.</summary>
    public string[] Lines => Events.Select(e => string.Join(' ', new[] { e.kind, e.instanceId, e.detail }.Where(p => p is not null))).ToArray();

    public void Clear() => Events.Clear();
}
