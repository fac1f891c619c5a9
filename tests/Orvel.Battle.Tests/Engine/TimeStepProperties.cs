/*
 * Runs AdvanceTime beside a plain model of its timing rule, over random lists of frame times. The
 * model keeps its own elapsed time, remainder, tick count and revision, and these are compared
 * after each frame, so a difference shows at the frame where it starts.
 */
using CsCheck;
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class TimeStepProperties
{
    /// <summary>
    /// A little under 1, because sums of fractions can fall short: 0.3 + 0.3 + 0.3 + 0.1 gives
    /// 0.9999999999999999 in doubles.
    /// </summary>
    private const double TickThreshold = 0.9999999999;

    /// <summary>
    /// The cast through float gives a frame time slightly off the double 1/60, as a caller with
    /// float times would pass.
    /// </summary>
    private static readonly Gen<double> FrameTimes = Gen.OneOf(
        Gen.Const(1.0 / 60), Gen.Const(1.0 / 30), Gen.Const((double)(float)(1.0 / 60)), Gen.Const(0.3), Gen.Const(0.1),
        Gen.Const(1.0), Gen.Const(2.5), Gen.Double[0, 3]);

    // Most frames skip the transaction; this holds that short cut to the stepwise rule, bit for bit, however time is split.
    [Fact]
    public void Elapsed_time_ticks_and_revisions_follow_the_stepwise_rule_for_any_frame_times()
    {
        FrameTimes.Array[1, 400].Sample(frames =>
        {
            var start = Start();
            start.maxTurns = 5;
            var engine = Begun(start);
            var ticks = 0;
            engine.Event += e => ticks += e.kind == "score.tick" ? 1 : 0;
            var (elapsed, remainder, expectedTicks, revision) = (0.0, 0.0, 0, engine.Revision);

            foreach (var seconds in frames)
            {
                var ticked = false;
                for (var remaining = seconds; remaining > 0;)
                {
                    // A step never crosses a whole second. From remainder 0, a frame of 2.5
                    // becomes steps of 1, 1 and 0.5 with two ticks. Elapsed time must be summed in
                    // these same pieces, since the bits of a floating-point sum depend on how it
                    // is split.
                    var step = Math.Min(remaining, 1 - remainder);
                    elapsed += step;
                    remainder += step;
                    if (remainder < TickThreshold)
                    {
                        break;
                    }

                    (remainder, ticked) = (0, true);
                    expectedTicks++;
                    remaining -= step;
                }

                // However many ticks a frame holds, it raises the revision by one at most.
                revision += ticked ? 1 : 0;
                engine.AdvanceTime(seconds);
                Assert.Equal(BitConverter.DoubleToInt64Bits(elapsed), BitConverter.DoubleToInt64Bits(engine.ElapsedSeconds));
                Assert.Equal((expectedTicks, revision), (ticks, engine.Revision));
            }
        });
    }
}
