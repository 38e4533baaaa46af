/*
 * Checks the game controller's difficulty settings, its survival across scene changes, and the
 * scores kept by HardData. Scores go to the engine's preferences under a key made of the battle's
 * name and the difficulty's number, so the tests compare HardData with the raw store. The host is
 * created first, as the controller and HardData are used without being handed an engine.
 */
using Hedgerow.Game;
using static Hedgerow.Game.GameController;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class GameControllerTests
{
    [Theory]
    [InlineData(Difficulty.Easy, 12, "EASY")]
    [InlineData(Difficulty.Medium, 18, "MEDIUM")]
    [InlineData(Difficulty.Hard, 30, "HARD")]
    [InlineData((Difficulty)7, 30, "HARD")]
    [InlineData((Difficulty)(-1), 30, "HARD")]
    public void Difficulty_sets_the_soldier_limit_and_the_word(Difficulty difficulty, int limit, string word)
    {
        using var host = new HeadlessHost();
        var controller = new SceneObject("game").AddComponent<GameController>(c => c.difficulty = difficulty);

        Assert.Equal(limit, controller.GetSoldierLimit());
        Assert.Equal(word, controller.GetDifficultyString());
    }

    [Fact]
    public void A_second_controller_destroys_its_object_and_the_first_keeps_its_fields()
    {
        using var host = new HeadlessHost();
        // The builder runs on every load of the menu, so coming back creates a second controller
        // and a second Advertising beside the survivors.
        host.Engine.Scene.Register("Scenes/Menu", () =>
        {
            var obj = new SceneObject("GameController");
            obj.AddComponent<GameController>();
            obj.AddComponent<Advertising>();
        });
        host.Engine.Scene.Register("Alpha", () => { });
        host.LoadScene("Scenes/Menu");
        GameController first = GameController.inst!;
        first.difficulty = Difficulty.Hard;
        first.levelName = "Alpha";

        Scenes.Load("Alpha");
        host.Step();
        Scenes.Load("Scenes/Menu");
        // The extra step gives the duplicate object time to be destroyed before the components are
        // counted.
        host.Step(2);

        Assert.Same(first, GameController.inst);
        Assert.True(first.IsAlive());
        Assert.Equal(Difficulty.Hard, first.difficulty);
        Assert.Equal("Alpha", first.levelName);
        var controllers = new List<GameController>();
        host.Engine.Scene.FindComponents(controllers);
        Assert.Single(controllers);
        // Advertising sits on the same object as the controller, so a single one left shows that
        // the whole duplicate object went, not just its controller.
        var adverts = new List<Advertising>();
        host.Engine.Scene.FindComponents(adverts);
        Assert.Single(adverts);
    }

    [Theory]
    [InlineData(Difficulty.Easy, "Alpha_0")]
    [InlineData(Difficulty.Medium, "Alpha_1")]
    [InlineData(Difficulty.Hard, "Alpha_2")]
    [InlineData((Difficulty)5, "Alpha_5")]
    public void A_score_is_kept_under_its_battle_and_difficulty_and_no_other(Difficulty difficulty, string key)
    {
        using var host = new HeadlessHost();

        Assert.Equal(0, HardData.Get("Alpha", difficulty));
        HardData.Set("Alpha", difficulty, 4);
        HardData.Set("Alpha", difficulty, 9);
        // Names are case-sensitive: this writes a separate entry and must leave the 9 under
        // "Alpha" alone.
        HardData.Set("alpha", difficulty, 1);

        Assert.Equal(9, HardData.Get("Alpha", difficulty));
        Assert.Equal(9, host.Engine.Prefs.GetInt(key));
        Assert.Equal(1, HardData.Get("alpha", difficulty));
        foreach (Difficulty other in new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard })
        {
            if (other != difficulty)
            {
                Assert.Equal(0, HardData.Get("Alpha", other));
            }
        }
    }

    [Fact]
    public void A_negative_score_in_the_file_reads_zero_and_the_others_load()
    {
        // Declared before the host and therefore disposed after it, so the folder outlives the
        // store that uses it.
        using var folder = new Hedgerow.Tests.Prefs.TempFolder();
        string path = folder.File("prefs.json");
        // One good score, one negative and one that is not a number. The bad entries must not stop
        // the good one from loading.
        File.WriteAllText(path, "{\"ints\": {\"Alpha_0\": 3, \"Alpha_1\": -5, \"Alpha_2\": \"lots\"}}");
        using var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });

        Assert.Equal(3, HardData.Get("Alpha", Difficulty.Easy));
        Assert.Equal(0, HardData.Get("Alpha", Difficulty.Medium));
        Assert.Equal(0, HardData.Get("Alpha", Difficulty.Hard));
        // Two bad entries give two warnings.
        Assert.Equal(2, host.Engine.MemoryLog.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
