/*
 * Covers what passing time does to a battle: which values are refused, when ticks fall, how they
 * raise the revision and how far they move the scores. Ticks come once per whole second, and a
 * part of a second is carried over to the next call. Growth within a turn is capped by the score
 * at the turn's start, and reaching the finish score ends the battle.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class TimeTests
{
    private static BattleStartDto Deck() => Start([.. Cards(MoraleUp, 4, "s"), Card("x", ViewerScore)]);

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Invalid_time_is_refused_even_before_begin(double seconds)
    {
        // Runs on an idle and a running engine, since the argument check must come before the
        // check for a battle in progress.
        foreach (var engine in new[] { Engine(Deck()), Begun(Deck()) })
        {
            var revision = engine.Revision;
            Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => engine.AdvanceTime(seconds)).ParamName);
            Assert.Equal((revision, 0.0), (engine.Revision, engine.ElapsedSeconds));
        }
    }

    [Fact]
    public void Zero_time_or_time_before_begin_changes_nothing()
    {
        // Time given before Begin is dropped, not saved up for later.
        var idle = Engine(Deck());
        idle.AdvanceTime(5);
        var begun = Begun(Deck());
        begun.AdvanceTime(0);
        Assert.Equal((0, 0.0), (idle.Revision, idle.ElapsedSeconds));
        Assert.Equal((1, 0.0), (begun.Revision, begun.ElapsedSeconds));
    }

    [Fact]
    public void Nearly_a_whole_second_counts_as_one_tick()
    {
        var engine = Begun(Deck());
        var recorder = new Recorder(engine);
        var revisions = new List<int>();
        // In doubles these steps add up to just under 1, so a strict comparison with 1 would miss
        // the tick on the fourth call.
        foreach (var step in new[] { 0.3, 0.3, 0.3, 0.1 })
        {
            engine.AdvanceTime(step);
            revisions.Add(engine.Revision);
        }

        Assert.Equal([1, 1, 1, 2], revisions);
        Assert.Equal(["score.tick"], recorder.Kinds);
    }

    [Fact]
    public void Ticks_fall_on_whole_seconds_and_raise_the_revision_once_per_call()
    {
        var engine = Begun(Deck());
        var recorder = new Recorder(engine);
        // Two ticks fall at 1 and 2 seconds, but the single call moves the revision only from 1 to
        // 2.
        engine.AdvanceTime(2.5);
        Assert.Equal((2, 2.5), (engine.Revision, engine.ElapsedSeconds));
        Assert.Equal(2, recorder.Kinds.Length);

        engine.MustSkip();
        recorder.Clear();
        engine.AdvanceTime(0.5);
        // The half second left before the skip completes a tick across the turn boundary.
        Assert.Equal(["score.tick"], recorder.Kinds);
    }

    [Fact]
    public void Time_splits_do_not_change_the_battle()
    {
        var whole = Begun(Deck());
        var frames = Begun(Deck());
        whole.AdvanceTime(3);
        // 180 frames of 1/60 make the same three seconds. The scores must match exactly, so growth
        // has to depend on ticks and not on the number of calls.
        for (var frame = 0; frame < 180; frame++)
        {
            frames.AdvanceTime(1.0 / 60);
        }

        Assert.Equal(whole.OpponentScore, frames.OpponentScore);
        // One call with three ticks against three calls that each tick once.
        Assert.Equal((2, 4), (whole.Revision, frames.Revision));
    }

    [Fact]
    public void Without_auto_score_time_only_accumulates()
    {
        var start = Deck();
        start.autoScoreEnabled = false;
        var engine = Begun(start);
        var recorder = new Recorder(engine);
        // More than three seconds pass, yet the revision and the opponent's 1000 stay put and no
        // event is raised.
        engine.AdvanceTime(3.5);
        Assert.Equal((1, 3.5, 1000.0), (engine.Revision, engine.ElapsedSeconds, engine.OpponentScore));
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void Ticks_add_at_most_a_tenth_of_each_score_per_turn()
    {
        var engine = Begun(Deck());
        // Far more ticks than the cap needs: the opponent climbs from 1000 and stops at 1100. The
        // player has 0, and a tenth of 0 allows no growth.
        engine.AdvanceTime(10_000);
        Assert.Equal(1100, engine.OpponentScore, 9);
        Assert.Equal(0, engine.Score);
    }

    [Fact]
    public void Ticks_grow_the_score_from_the_turn_start_heat()
    {
        var crowd = Definition(901, CardType.Preparation, Effect(EffectKind.AddViewers, 5000));
        var start = Start(Card("v", 901), Card("x", ViewerScore));
        // High enough that neither 5000 nor the capped 5500 ends the battle.
        start.finishScore = 100_000;
        var engine = Begun(start, Catalog(crowd));
        // Each card uses up its turn's play, so the two plays move the battle on to turn 3.
        engine.MustPlay("v");
        engine.MustPlay("x");
        Assert.Equal(5000, engine.Score);

        engine.AdvanceTime(1000);
        // Turn 3 began with score 5000, so its ticks add at most 500.
        Assert.Equal(5500, engine.Score, 9);
    }

    [Fact]
    public void A_tick_that_reaches_the_finish_score_wins()
    {
        var crowd = Definition(901, CardType.Preparation, Effect(EffectKind.AddViewers, 1_000_000));
        var start = Start(Card("v", 901), Card("x", ViewerScore));
        // Five per cent above the score of 1,000,000 that the cards give, so it lies inside the
        // ten per cent that ticks may add in a turn.
        start.finishScore = 1_000_000 * 1.05;
        var engine = Begun(start, Catalog(crowd));
        engine.MustPlay("v");
        engine.MustPlay("x");
        var recorder = new Recorder(engine);
        var revision = engine.Revision;
        engine.AdvanceTime(100);

        Assert.Equal(("Won", "ReachedFinishScore"), (engine.Result!.outcome, engine.Result.reason));
        // The last tick is cut to the finish score, so the match is exact.
        Assert.Equal(start.finishScore, engine.Score);
        Assert.Equal(revision + 1, engine.Result.revision);
        // The completion event comes before the event of the tick that caused it.
        Assert.Equal(["battle.completed", "score.tick"], recorder.Kinds.TakeLast(2));
        // Time after the end is ignored and doesn't raise the revision.
        engine.AdvanceTime(5);
        Assert.Equal(revision + 1, engine.Revision);
    }
}
