namespace Hedgerow.Game;

/// <summary>
/// Fighters that cross the sky now and then: a single-engined plane of our own boxes and
/// cylinders, nose along +z, flying straight on at 100 m/s with its engine droning as it passes,
/// gone once it is well past the far side.
/// </summary>
internal static class Aircraft
{

    /// <summary>A plane that lives <paramref name="seconds"/> of game clock: long enough to cross the map and the haze.</summary>
    public static Template Fighter(float seconds = 14f)
    {
        AudioClip engine = GameSounds.Clip("AircraftEngine");
        return new Template("Aircraft", () =>
        {
            var root = new SceneObject("Aircraft");
            Part(root.Transform, "Fuselage", Vector3.Zero, new Vector3(1.1f, 1.2f, 8.5f), Palette.AircraftCamouflage);
            Part(root.Transform, "Belly", new Vector3(0, -0.45f, 0), new Vector3(1.0f, 0.4f, 8f), Palette.AircraftBelly);
            Part(root.Transform, "Wing", new Vector3(0, -0.35f, 0.8f), new Vector3(11.2f, 0.22f, 2.3f), Palette.AircraftCamouflage);
            Part(root.Transform, "Wing tip L", new Vector3(-5.9f, -0.35f, 0.7f), new Vector3(0.8f, 0.2f, 1.6f), Palette.AircraftCamouflage);
            Part(root.Transform, "Wing tip R", new Vector3(5.9f, -0.35f, 0.7f), new Vector3(0.8f, 0.2f, 1.6f), Palette.AircraftCamouflage);
            Part(root.Transform, "Roundel L", new Vector3(-3.8f, -0.23f, 0.8f), new Vector3(1.1f, 0.04f, 1.1f), Palette.AircraftRoundel);
            Part(root.Transform, "Roundel R", new Vector3(3.8f, -0.23f, 0.8f), new Vector3(1.1f, 0.04f, 1.1f), Palette.AircraftRoundel);
            Part(root.Transform, "Tailplane", new Vector3(0, 0.1f, -3.8f), new Vector3(3.6f, 0.15f, 1.1f), Palette.AircraftCamouflage);
            Part(root.Transform, "Fin", new Vector3(0, 0.9f, -3.9f), new Vector3(0.15f, 1.6f, 1.2f), Palette.AircraftCamouflage);
            Part(root.Transform, "Canopy", new Vector3(0, 0.75f, 0.2f), new Vector3(0.7f, 0.45f, 1.6f), Palette.AircraftDark);
            Part(root.Transform, "Cowling", new Vector3(0, 0, 4.4f), new Vector3(1.0f, 1.0f, 0.6f), Palette.AircraftDark);

            // The propeller: a blur of a disc, turning fast.
            var prop = new SceneObject("Propeller", root.Transform);
            prop.Transform.LocalPosition = new Vector3(0, 0, 4.8f);
            prop.AddComponent<SpinObject>(s => s.spin = new Vector3(0, 0, 1440f));
            Part(prop.Transform, "Blade", Vector3.Zero, new Vector3(3.2f, 0.22f, 0.08f), Palette.AircraftDark);
            Part(prop.Transform, "Blade", Vector3.Zero, new Vector3(0.22f, 3.2f, 0.08f), Palette.AircraftDark);

            root.AddComponent<AudioSource>(a =>
            {
                a.Clip = engine;
                a.Loop = true;
                a.PlayOnEnabled = true;
                a.SpatialBlend = 1f;
                a.Volume = 0.9f;
                a.MinDistance = 60f;
                a.MaxDistance = 900f;
            });
            root.AddComponent<Spitfire>();
            root.AddComponent<Lifetime>(l => l.Seconds = seconds);
            return root;
        });
    }

    /// <summary>
    /// A spawner far out beyond one side of the map at <paramref name="height"/> m, sending planes
    /// across toward the other side every 35 to 80 s (the first within 35 s of the start), their
    /// lines spread 60 m round it.
    /// </summary>
    public static void FlyOvers(Vector3 start, float heading, float height)
    {
        var spawner = new SceneObject("Fly-overs");
        spawner.Transform.SetPositionAndRotation(start with { Y = height }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        Template fighter = Fighter();
        Template.WarmUp(fighter);
        spawner.AddComponent<RandomSpawn>(s =>
        {
            s.objects = [fighter];
            s.minWait = 35f;
            s.maxWait = 80f;
            s.randomness = 60f;
            s.wait = false;
        });
    }

    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.UnitBox;
            r.Color = color;
        });
    }
}
