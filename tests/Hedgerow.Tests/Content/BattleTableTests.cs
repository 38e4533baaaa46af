using Hedgerow.Game;

namespace Hedgerow.Tests.Content;

/// <summary>The table of battles as every reader of it meets it: the scene registry, the menu, the records screen and the adverts.</summary>
[Collection(GameCollection.Name)]
public class BattleTableTests
{
    [Fact]
    public void Every_battle_keeps_the_name_its_records_are_stored_under_and_is_a_scene_in_the_menu_the_records_and_the_adverts()
    {
        // Stored records and preferences file results under these names, in the menu's order.
        Assert.Equal(["Hedgerows", "Crossroads", "Riverbank"], Battles.Names);

        using (var host = new HeadlessHost(new EngineOptions { Seed = 3 }))
        {
            GameContent.RegisterAll(host.Engine);
            GameContent.Start(host.Engine);
            host.Step();
            MenuCanvas menu = host.Engine.Scene.FindComponent<MenuCanvas>()!;
            menu.OpenRecords();
            host.Step();
            RecordsView records = host.Engine.Scene.FindComponent<RecordsView>()!;

            Assert.Equal(Battles.Names, menu.skirmishNames);
            Assert.Equal(Battles.Names, records.battles);
            foreach (Battle battle in Battles.All)
            {
                Assert.True(host.Engine.Scene.IsRegistered(battle.Name), battle.Name);
                HouseAdvert advert = Assert.Single(host.Engine.Ads.HouseAdverts, a => a.Artwork == battle.Poster);
                Assert.Equal(battle.Name.ToUpperInvariant(), advert.Title);
            }
        }

        // Each battle its own picture, flag and spawn points: a row copied from another and half edited shows here.
        Assert.Equal(Battles.All.Length, Battles.All.Select(b => b.Poster).Distinct().Count());
        Assert.Equal(Battles.All.Length, Battles.All.Select(b => b.Flag).Distinct().Count());
        Assert.Equal(Battles.All.Length, Battles.All.Select(b => b.SpawnPoints).Distinct().Count());
    }
}
