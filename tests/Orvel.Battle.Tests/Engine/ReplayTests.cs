using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class ReplayTests
{
    // Golden replay: it pins the draw and score streams. Update it only with a deliberate change to the rules or the generator.
    [Fact]
    public void Seed_one_replays_the_pinned_draws_and_opponent_tick()
    {
        var start = Start(Card("a", MoraleUp), Card("b", MoraleUp), Card("c", MoraleUp), Card("d", MoraleUp));
        var engine = Engine(start);
        var recorder = new Recorder(engine);

        engine.Begin();
        Assert.Equal(["battle.started", "card.drawn b", "card.drawn c", "card.drawn d", "turn.started"], recorder.Lines);

        recorder.Clear();
        engine.AdvanceTime(1);
        Assert.Equal(["score.tick"], recorder.Lines);
        Assert.Equal(0, engine.Score);
        Assert.Equal("1001.2406061841175", engine.OpponentScore.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }
}
