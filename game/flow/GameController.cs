namespace Hedgerow.Game;

/// <summary>
/// The one object that lives for the whole run: carries the chosen battle and difficulty from the
/// menu into the battle, the end screen and the advert handler. The first instance created wins;
/// any later copy destroys its whole object before it can change anything.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>The live instance, set once by the first instance created.</summary>
    public static GameController? inst;

    /// <summary>Difficulty of the battle being played or about to be played.</summary>
    public Difficulty difficulty = Difficulty.Easy;

    /// <summary>Scene of the chosen battle: loaded after an advert closes, first part of every score key.</summary>
    public string levelName = "Scenes/Menu";

    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }

    /// <summary>The enemy-soldier limit of the difficulty: 12, 18, or 30 for anything else.</summary>
    public int GetSoldierLimit() => difficulty switch
    {
        Difficulty.Easy => 12,
        Difficulty.Medium => 18,
        _ => 30,
    };

    /// <summary>The difficulty's display word: "EASY", "MEDIUM", or "HARD" for anything else.</summary>
    public string GetDifficultyString() => difficulty switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Medium => "MEDIUM",
        _ => "HARD",
    };

    protected override void OnCreated()
    {
        if (inst.IsAlive())
        {
            SceneObject.Destroy(Object);
            return;
        }

        inst = this;
        Scenes.KeepAcrossLoads(Object);
    }
}
