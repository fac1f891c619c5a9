namespace Vesperine.Pages.Main.Progress;

/// <summary>One idol's career as the hub shows it.</summary>
public readonly record struct IdolFigures(int Runs, int Clears, int Best);
