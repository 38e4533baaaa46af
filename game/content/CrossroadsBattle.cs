namespace Hedgerow.Game;

/// <summary>The enemy in "Crossroads": spawn points round the village that send riflemen, and now and then a rocket soldier.</summary>
internal static class CrossroadsBattle
{
    public static void Build(ReadOnlySpan<(Vector3 Position, float Yaw)> points)
    {
        // Soldiers move only inside the boundary; the country beyond it is for the eye.
        const float Field = VillageScenery.Boundary + 6f;
        Navigation.Settings.Area = Bounds.FromMinMax(new Vector3(-Field, -50f, -Field), new Vector3(Field, 50f, Field));

        // Fighters come over from the north-west now and then, low over the roofs, past the tower.
        Aircraft.FlyOvers(new Vector3(-450f, 0f, 480f), 137f, 95f);

        Soldiers.Kit kit = Soldiers.MakeKit();
        Template rifleman = Soldiers.Rifleman(kit);
        Template rockets = Soldiers.RocketSoldier(kit);

        // One soldier in six carries the launcher: among the ruins he has cover to fire from.
        Template[] squad = [rifleman, rifleman, rifleman, rifleman, rifleman, rockets];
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
