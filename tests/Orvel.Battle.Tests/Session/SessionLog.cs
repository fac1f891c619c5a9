/*
 * Subscribes to a session's events in the constructor and sends each record through Add, which
 * keeps Records and Lines parallel. It hears only what is published after it was built, so tests
 * create it once their setup is done.
 */
namespace Orvel.Battle.Tests;

/// <summary>Records what a session publishes, in order, as short lines and as the records themselves.</summary>
internal sealed class SessionLog
{
    public SessionLog(BattleSession session)
    {
        session.Accepted += reply => Add(reply, "Accepted " + reply.revision);
        session.Rejected += reply => Add(reply, "Rejected " + reply.reason);
        session.StateChanged += snapshot => Add(snapshot, "StateChanged " + snapshot.revision);
        session.Completed += result => Add(result, "Completed " + result.outcome);
        session.ObserverError += failure => Add(failure, "ObserverError " + failure.Message);
    }

    public List<string> Lines { get; } = [];

    public List<object> Records { get; } = [];

    /// <summary>
    /// Throws when no record of the type was published, so a missing event fails the test.
    /// </summary>
    public T Last<T>() => Records.OfType<T>().Last();

    /// <summary>Asserts that one rejection, and nothing else, was published.</summary>
    public void AssertOnlyRejection(string? battleId, string reason, int revision)
    {
        // Accepted replies have this type as well, so it is the comparison of the reason that
        // identifies a rejection.
        var reply = Assert.IsType<BattleReplyDto>(Assert.Single(Records));
        Assert.Equal((battleId, reason, revision), (reply.battleId, reply.reason, reply.revision));
    }

    public void Clear()
    {
        Lines.Clear();
        Records.Clear();
    }

    private void Add(object record, string line)
    {
        Records.Add(record);
        Lines.Add(line);
    }
}
