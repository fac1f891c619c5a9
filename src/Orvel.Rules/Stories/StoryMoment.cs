namespace Orvel.Rules.Stories;

/// <summary>Where the run stands as an event happens: what a story's conditions and limits read.</summary>
/// <param name="Run">The player's run number, from 1 (the run being played).</param>
/// <param name="Round">The run's round, from 1.</param>
/// <param name="Clears">Runs the player has cleared before this one.</param>
public sealed record StoryMoment(string Event, int Idol, int Run, int Round, int Wins, int Lives, double Hp, int Clears);
