namespace Hedgerow.Game;

/// <summary>What every battle builds alike: the armed player with the pause menu, HUD and end screen, the soldiers' ground and their spawn points.</summary>
internal static class BattleKit
{
    /// <summary>What blocks a spawn point's view of the player: the world, not the soldiers.</summary>
    public static readonly int SpawnSightLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.Player);

    /// <summary>The pause menu's title for a battle: its name and the difficulty, as "[Hedgerows-MEDIUM]".</summary>
    public static string Title(string name) => "[" + name + "-" + (GameController.inst?.GetDifficultyString() ?? "EASY") + "]";

    /// <summary>The scene's logic and the armed player dropped at <paramref name="drop"/> facing <paramref name="yaw"/>, with the pause menu, the HUD and the end screen.</summary>
    public static void Player(string title, Vector3 drop, float yaw)
    {
        var state = new SceneObject("SceneLogic");
        SceneLogic logic = state.AddComponent<SceneLogic>();
        PlayerRig.Parts rig = PlayerRig.Build(drop, yaw, armed: true);
        DesktopControls controls = PlayerRig.Wire(state, rig);
        logic.pausedText = BattleHud.Build(logic, title, controls);
        PlayerHud.Build(rig.LookPanel.Object, rig.LookStick.Object, controls);
        EndScreen.Build(logic, rig.Arms!.DeadBody.Transform);
    }

    /// <summary>Keeps the soldiers' navigation inside the boundary hedge (a margin past it); the country beyond is for the eye.</summary>
    public static void Confine(float boundary)
    {
        float field = boundary + 6f;
        Navigation.Settings.Area = Bounds.FromMinMax(new Vector3(-field, -50f, -field), new Vector3(field, 50f, field));

        // The tops of bales, carts and wall stumps are islands nobody reaches; 16 cells are 4 m².
        Navigation.Settings.MinIslandCells = 16;
        Navigation.Settings.ObstacleLayers = WorldKit.NavigationObstacles;
    }

    /// <summary>
    /// A spawn point at each of <paramref name="points"/> under one root that counts the fallen, each sending riflemen and,
    /// once in every <paramref name="squadSize"/> soldiers, a rocket soldier.
    /// </summary>
    public static void SpawnPoints(ReadOnlySpan<(Vector3 Position, float Yaw)> points, int squadSize)
    {
        Soldiers.Kit kit = Soldiers.MakeKit();
        Template rifleman = Soldiers.Rifleman(kit);
        Template rockets = Soldiers.RocketSoldier(kit);

        // Built once now, so that the first soldier to appear costs no more than the next.
        Template.WarmUp(rifleman, rockets);
        var squad = new Template[squadSize];
        Array.Fill(squad, rifleman);
        squad[^1] = rockets;
        var root = new SceneObject("Spawn points");
        root.AddComponent<FallenSoldiers>();
        for (int i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Spawn point " + (i + 1), root.Transform);
            point.Transform.SetPositionAndRotation(points[i].Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, points[i].Yaw * MathF.PI / 180f));
            point.AddComponent<SpawnPoint>(s =>
            {
                s.objects = squad;
                s.hitLayers = SpawnSightLayers;
            });
        }
    }
}
