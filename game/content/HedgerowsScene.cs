namespace Hedgerow.Game;

/// <summary>The "Hedgerows" battle: fields split by hedges round a farm, where the player lands armed (its fighting arrives with the soldiers).</summary>
internal static class HedgerowsScene
{
    public const string Name = "Hedgerows";

    /// <summary>Where the player's capsule starts: 60 m above the ploughed field south-west of the farm.</summary>
    public static readonly Vector3 DropPoint = new(-24f, 60f, -30f);

    public static void Build()
    {
        WorldKit.Daylight();
        FarmlandScenery.Build();

        // Loose crates by the farm, to give the scene something at hand's reach.
        for (int i = 0; i < 6; i++)
        {
            WorldKit.Box("Crate", new Vector3(14 + (i % 3 * 1.3f), 0.5f + (i / 3 * 1.0f), 10 + (i % 2 * 0.4f)), Vector3.One, Palette.Crate, yaw: i * 11f);
        }

        var state = new SceneObject("SceneLogic");
        SceneLogic logic = state.AddComponent<SceneLogic>();
        // Facing the farm across the fields.
        PlayerRig.Parts rig = PlayerRig.Build(DropPoint, 45f, armed: true);
        DesktopControls controls = PlayerRig.Wire(state, rig);
        string word = GameController.inst?.GetDifficultyString() ?? "EASY";
        logic.pausedText = BattleHud.Build(logic, "[" + Name + "-" + word + "]", controls);
        PlayerHud.Build(rig.LookPanel.Object, rig.LookStick.Object, controls);
        EndScreen.Build(logic, rig.Arms!.DeadBody.Transform);
    }
}
