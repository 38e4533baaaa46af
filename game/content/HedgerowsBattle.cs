namespace Hedgerow.Game;

/// <summary>The enemy in "Hedgerows": spawn points round the map that send riflemen, and now and then a rocket soldier.</summary>
internal static class HedgerowsBattle
{
    /// <summary>What blocks a spawn point's view of the player: the world, not the soldiers.</summary>
    public static readonly int SpawnSightLayers = Layers.MaskOf(Layers.Default, Layers.Ground, Layers.Player);

    public static void Build(ReadOnlySpan<(Vector3 Position, float Yaw)> points)
    {
        // Soldiers move only inside the boundary; the farmland beyond it is for the eye.
        const float Field = FarmlandScenery.Boundary + 6f;
        Navigation.Settings.Area = Bounds.FromMinMax(new Vector3(-Field, -50f, -Field), new Vector3(Field, 50f, Field));

        // Fighters cross from the south-west now and then, low over the fields.
        Aircraft.FlyOvers(new Vector3(-520f, 0f, -420f), 51f, 110f);

        Soldiers.Kit kit = Soldiers.MakeKit();
        Template rifleman = Soldiers.Rifleman(kit);
        Template rockets = Soldiers.RocketSoldier(kit);

        // One soldier in eight carries the launcher.
        Template[] squad = [rifleman, rifleman, rifleman, rifleman, rifleman, rifleman, rifleman, rockets];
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
