/*
 * Parses the arguments and hands over to one mode, whose return value becomes the exit code. A
 * simulation is checked before a replay, and arguments that fail to parse give 2.
 */
using Vesperine.Lab;
using Vesperine.Lab.Replay;
using Vesperine.Lab.Simulation;

LabOptions options;
try
{
    options = LabOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LabOptions.Usage);
    return 2;
}

if (options.Simulation is { } simulation)
{
    return BattleSimulator.Run(simulation, Console.Out, Console.Error);
}

if (options.ReplayFile is { } replay)
{
    return ReplayCheck.Run(replay, Console.Out, Console.Error);
}

Console.WriteLine(LabOptions.Usage);
return 0;
