namespace Orvel.Battle;

public sealed partial class BattleEngine
{
    // An accumulated fraction this close to a whole second counts as one, so frame-sized steps still tick on time.
    private const double TickThreshold = 0.9999999999;
    private const double PlayerGainBase = 0.005;
    private const double PlayerGainSpread = 0.01;
    private const double OpponentGainBase = 0.001;
    private const double OpponentGainSpread = 0.004;

    /// <summary>Advances battle time; each whole second of accumulated time both scores tick.</summary>
    public void AdvanceTime(double seconds)
    {
        if (!Numbers.NonNegative(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Battle time must advance by a finite, non-negative amount.");
        }

        if (seconds == 0 || executing || Phase == BattlePhase.NotStarted || result is not null)
        {
            return;
        }

        if (TryAdvanceWithoutTick(seconds))
        {
            return;
        }

        Execute(static (engine, amount) => engine.AdvanceTimeBody(amount), seconds, onlyIfTicked: true);
    }

    /// <summary>
    /// Most frames add time short of the next tick: such a step changes only the two time sums, raises nothing and
    /// keeps the revision, so it needs no transaction. Anything else (a tick, a bad sum) takes the full path.
    /// </summary>
    private bool TryAdvanceWithoutTick(double seconds)
    {
        var elapsed = ElapsedSeconds + seconds;
        if (!Numbers.NonNegative(elapsed))
        {
            return false;
        }

        if (start.autoScoreEnabled)
        {
            // The same sums as the full path's first step, which that step would end with.
            if (seconds > 1 - tickRemainder || tickRemainder + seconds >= TickThreshold)
            {
                return false;
            }

            tickRemainder += seconds;
        }

        ElapsedSeconds = elapsed;
        return true;
    }

    private void AdvanceTimeBody(double seconds)
    {
        if (!start.autoScoreEnabled)
        {
            ElapsedSeconds = Numbers.Add(ElapsedSeconds, seconds);
            return;
        }

        var remaining = seconds;
        while (remaining > 0 && result is null)
        {
            var step = Math.Min(remaining, 1 - tickRemainder);
            ElapsedSeconds = Numbers.Add(ElapsedSeconds, step);
            tickRemainder += step;
            if (tickRemainder < TickThreshold)
            {
                return;
            }

            ScoreTick();
            remaining -= step;
            Notify(BattleEventKinds.ScoreTick);
        }
    }

    private void ScoreTick()
    {
        tickRemainder = 0;
        queue.Reset();
        tickedInCall = true;

        // Both streams advance on every tick, even when no heat is left, so later ticks do not depend on it.
        var playerGain = Math.Min(playerHeatRemaining, Viewers * (playerRandom.NextDouble() * PlayerGainSpread + PlayerGainBase));
        var opponentGain = Math.Min(opponentHeatRemaining, OpponentScore * (opponentRandom.NextDouble() * OpponentGainSpread + OpponentGainBase));
        playerHeatRemaining -= playerGain;
        opponentHeatRemaining -= opponentGain;
        OpponentScore = Numbers.Add(OpponentScore, opponentGain);
        AddScore(playerGain);
    }
}
