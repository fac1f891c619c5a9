using Vesperine.Desktop;
using Vesperine.Desktop.Tools;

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

if (options.Simulation is { } simulation)
{
    return BattleSimulator.Run(simulation, Console.Out, Console.Error);
}

if (options.ReplayFile is { } replay)
{
    return ReplayCheck.Run(replay, Console.Out, Console.Error);
}

using var game = new DesktopGame(options);
game.Run();
return game.ExitCode;
