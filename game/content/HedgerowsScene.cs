namespace Hedgerow.Game;

/// <summary>The "Hedgerows" battle: fields split by hedges round a farm (its fighting arrives with the soldiers).</summary>
internal static class HedgerowsScene
{
    public const string Name = "Hedgerows";

    public static void Build()
    {
        WorldKit.Daylight();
        FarmlandScenery.Build();
        WorldKit.OrbitingCamera(Vector3.Zero, radius: 55f, height: 22f, degreesPerSecond: 6f);

        // Loose crates by the farm, to give the scene something at hand's reach.
        for (int i = 0; i < 6; i++)
        {
            WorldKit.Box("Crate", new Vector3(14 + (i % 3 * 1.3f), 0.5f + (i / 3 * 1.0f), 10 + (i % 2 * 0.4f)), Vector3.One, Palette.Crate, yaw: i * 11f);
        }

        var state = new SceneObject("SceneLogic");
        SceneLogic logic = state.AddComponent<SceneLogic>();
        string word = GameController.inst?.GetDifficultyString() ?? "EASY";
        logic.pausedText = BattleHud.Build(logic, "[" + Name + "-" + word + "]");
        state.AddComponent<DesktopControls>();
        PlayerHud.Build(null, null);
        EndScreen.Build(logic, EndScreen.DeadBody().Transform);
    }
}
