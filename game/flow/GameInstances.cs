namespace Hedgerow.Game;

/// <summary>
/// The game's one-of-a-kind behaviours (<see cref="GameController.inst"/> and the others every
/// script reaches through a static field) and its registry of living combatants
/// (<see cref="Mortality.living"/>) as one engine has them, set aside while another engine
/// runs on the same thread (a replay watched inside the game): that engine then builds and finds
/// its own, and <see cref="Restore"/> puts the first engine's back, whatever the other left there.
/// </summary>
public sealed class GameInstances
{
    private readonly GameController? controller = GameController.inst;
    private readonly SceneLogic? logic = SceneLogic.inst;
    private readonly BattleStats? stats = BattleStats.inst;
    private readonly CameraShake? shake = CameraShake.inst;
    private readonly FallenSoldiers? fallen = FallenSoldiers.inst;
    private readonly InputManager? input = InputManager.inst;
    private readonly Player? player = Player.inst;
    private readonly Advertising? advertising = Advertising.instance;
    private readonly Mortality[] living = [.. Mortality.living];

    private GameInstances()
    {
    }

    /// <summary>Takes the instances as they stand and clears every field, for another engine to fill.</summary>
    public static GameInstances SetAside()
    {
        var aside = new GameInstances();
        Clear();
        return aside;
    }

    /// <summary>Puts back the instances taken.</summary>
    public void Restore()
    {
        GameController.inst = controller;
        SceneLogic.inst = logic;
        BattleStats.inst = stats;
        CameraShake.inst = shake;
        FallenSoldiers.inst = fallen;
        InputManager.inst = input;
        Player.inst = player;
        Advertising.instance = advertising;

        // The other engine's combatants go with it: left in the registry, they would keep its whole scene alive.
        Mortality.living.Clear();
        Mortality.living.AddRange(living);
    }

    private static void Clear()
    {
        GameController.inst = null;
        SceneLogic.inst = null;
        BattleStats.inst = null;
        CameraShake.inst = null;
        FallenSoldiers.inst = null;
        InputManager.inst = null;
        Player.inst = null;
        Advertising.instance = null;
        Mortality.living.Clear();
    }
}
