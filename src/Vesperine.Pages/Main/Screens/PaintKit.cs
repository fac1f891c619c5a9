using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>What every screen's painter draws with: the page's state, the controls' places, the art and the card looks.</summary>
internal sealed record PaintKit(OrvelMain Main, MainInput Input, ArtCatalog Art, CardLooks Looks);
