/*
 * Turns the arguments into an exit code: 2 for a bad command line, 0 for help, Unreadable for a
 * replay that does not open, otherwise the game's own.
 */
using Vesperine.Battle;
using Vesperine.Desktop;
using Vesperine.Desktop.Backend;
using Vesperine.Desktop.Tools;

NativeHeap.GiveBackLargeBlocks();

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

ReplayPlayback? playback = null;
if (options.ReplayFile is { } replay)
{
    if (BattleReplayCheck.Open(replay, Path.Combine(AppContext.BaseDirectory, "Resources"), Console.Error) is not { } run)
    {
        return BattleReplayCheck.Unreadable;
    }

    // closeWhenDone is true only with --autoplay or --frames; --replay alone passes false.
    playback = new ReplayPlayback(run, options.ReplaySpeed, closeWhenDone: options.Autoplay || options.QuitAfterFrames is not null, Console.Out);
}

using var game = new DesktopGame(options, playback);
game.Run();
// Read before the using declaration disposes the game.
return game.ExitCode;
