using System.Diagnostics;
using System.Globalization;

namespace Vesperine.Benchmarks.MainPage;

/// <summary>
/// The live frames against the empty frame in one process, in alternating blocks of frames, so a
/// machine whose load drifts weighs on both alike (each benchmark of the suite runs in a process
/// of its own, and the empty frame's median moves by a tenth from one process to the next). Run
/// with `--interleaved [ROUNDS]`; prints each frame's median and its ratio to the empty frame's.
/// </summary>
internal static class InterleavedFrames
{
    private const int Block = 24;

    // A live frame against the empty frame.
    private const double Goal = 1.5;

    // The first frames of a block still wait on the other kind's last frame.
    private const int Settle = 4;

    public static void Run(int rounds)
    {
        // One rig: a second game window in the process would take the first one's device.
        var motion = new LiveMotionFrameBenchmarks();
        motion.Setup();
        try
        {
            var frames = new (string Name, Action Frame)[]
            {
                ("empty frame", motion.EmptyFrame),
                ("live with art and motion", motion.LiveWithArtAndMotion),
                ("live without art", motion.LiveWithoutArt),
            };
            var times = frames.Select(_ => new List<double>()).ToArray();
            for (var round = 0; round < rounds; round++)
            {
                for (var f = 0; f < frames.Length; f++)
                {
                    for (var i = 0; i < Block; i++)
                    {
                        var started = Stopwatch.GetTimestamp();
                        frames[f].Frame();
                        if (i >= Settle)
                        {
                            times[f].Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
                        }
                    }
                }
            }

            var empty = Figures.Median(times[0]);
            for (var f = 0; f < frames.Length; f++)
            {
                var median = Figures.Median(times[f]);
                var goal = f == 0 ? "" : $"  (goal <= {Goal:F1}x: {(median / empty <= Goal ? "met" : "MISSED")})";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames[f].Name,-26} median {median,7:F0} us  {median / empty:F2}x the empty frame  ({times[f].Count} frames){goal}"));
            }
        }
        finally
        {
            motion.Cleanup();
        }
    }
}
