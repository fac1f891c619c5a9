namespace Vesperine.Pages.Main.Autoplay;

/// <summary>How an autoplayed visit to the main page ended.</summary>
public sealed record AutoplayOutcome(bool Succeeded, string Reason);
