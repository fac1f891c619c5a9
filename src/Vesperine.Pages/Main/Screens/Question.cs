using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// A question a screen asks before a step that cannot be undone. While it stands only its two
/// answers can be pressed, the safe one first so Enter keeps things as they are.
/// </summary>
/// <param name="Text">The question in the player's language, made again when the language changes.</param>
/// <param name="Yes">The control that goes ahead.</param>
/// <param name="No">The control that keeps things as they are.</param>
/// <param name="Answer">What going ahead does.</param>
public sealed record Question(Func<PageTexts, string> Text, string Yes, string YesLabel, string No, string NoLabel, Action Answer);
