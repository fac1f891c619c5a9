namespace Vesperine.Pages.Main.Progress;

/// <summary>What one finished live adds to the player's progress.</summary>
public sealed record LiveRecord(int IdolId, bool Won, double Score);
