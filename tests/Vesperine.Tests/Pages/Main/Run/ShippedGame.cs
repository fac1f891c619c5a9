using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Pages.Main.Content;
using Vesperine.Tools.CardDatabase;

namespace Vesperine.Tests.Pages.Main.Run;

/// <summary>The content pack and the card database the game ships, read once.</summary>
internal static class ShippedGame
{
    public static readonly string Root = MainFixture.RepositoryRoot();

    public static readonly string DatabaseText = File.ReadAllText(Path.Combine(Root, CardDatabaseExport.DatabasePath));

    public static MainContent Content() => MainContentLoader.Parse(MainFixture.ShippedContent);

    public static CardDatabaseAsset Database() => Vesperine.Runtime.Json.JsonMapper.FromJson<CardDatabaseAsset>(DatabaseText)!;

    /// <summary>A battle session as the desktop scene builds it from the shipped resource.</summary>
    public static BattleSession Session()
    {
        var database = Database();
        return new BattleSession(database.Build(), rules: database.BuildRules());
    }
}
