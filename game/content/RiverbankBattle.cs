namespace Hedgerow.Game;

/// <summary>The enemy in "Riverbank": spawn points on both banks that send riflemen, and now and then a rocket soldier, over the bridge and the ford.</summary>
internal static class RiverbankBattle
{
    public static void Build(ReadOnlySpan<(Vector3 Position, float Yaw)> points)
    {
        // Soldiers move only inside the boundary; the country beyond it is for the eye.
        const float Field = RiverbankScenery.Boundary + 6f;
        Navigation.Settings.Area = Bounds.FromMinMax(new Vector3(-Field, -50f, -Field), new Vector3(Field, 50f, Field));

        // Fighters come in from the east now and then, low along the river.
        Aircraft.FlyOvers(new Vector3(560f, 0f, -300f), -62f, 95f);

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
                s.hitLayers = HedgerowsBattle.SpawnSightLayers;
            });
        }
    }
}
