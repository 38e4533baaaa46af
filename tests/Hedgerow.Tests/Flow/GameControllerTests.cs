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
        host.Step(2);

        Assert.Same(first, GameController.inst);
        Assert.True(first.IsAlive());
        Assert.Equal(Difficulty.Hard, first.difficulty);
        Assert.Equal("Alpha", first.levelName);
        var controllers = new List<GameController>();
        host.Engine.Scene.FindComponents(controllers);
        Assert.Single(controllers);
        var adverts = new List<Advertising>();
        host.Engine.Scene.FindComponents(adverts);
        Assert.Single(adverts);
    }

    [Fact]
    public void Scores_of_each_difficulty_are_independent_and_a_missing_one_reads_zero()
    {
        using var host = new HeadlessHost();

        Assert.Equal(0, HardData.Get("Alpha", Difficulty.Medium));
        HardData.Set("Alpha", Difficulty.Medium, 9);
        HardData.Set("Alpha", Difficulty.Hard, 4);
        HardData.Set("alpha", Difficulty.Medium, 1);
        HardData.Set("Alpha", Difficulty.Hard, 2);

        Assert.Equal(0, HardData.Get("Alpha", Difficulty.Easy));
        Assert.Equal(9, HardData.Get("Alpha", Difficulty.Medium));
        Assert.Equal(2, HardData.Get("Alpha", Difficulty.Hard));
        Assert.Equal(9, host.Engine.Prefs.GetInt("Alpha_1"));
        Assert.Equal(1, host.Engine.Prefs.GetInt("alpha_1"));
    }

    [Fact]
    public void An_out_of_range_difficulty_keys_its_own_number()
    {
        using var host = new HeadlessHost();
        HardData.Set("Alpha", (Difficulty)5, 3);
        Assert.Equal(3, host.Engine.Prefs.GetInt("Alpha_5"));
    }
}
