/*
 * Builds a fixed scene in the current engine, so that rendering tests know what stands where and
 * in which colour. Build comes first and returns the main camera; AddEffects then takes that
 * camera, because it places a wall by the camera's pose. Both make their solid objects through
 * Add, which sets position, scale, mesh and colour, and they adjust the result where an object
 * needs a rotation, a parent or a layer.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Rendering;

/// <summary>A small lit scene for checking the renderer: ground, boxes, round shapes, terrain, fog and sky.</summary>
internal static class DemoScene
{
    public static readonly Color RightBoxColor = new(220, 40, 40);
    public static readonly Color LeftBoxColor = new(40, 70, 220);
    public static readonly Color SkyTop = new(90, 140, 215);
    public static readonly Vector3 RightBoxPosition = new(4, 1, 0);
    public static readonly Vector3 LeftBoxPosition = new(-4, 1, 0);
    public static readonly Color GunColor = new(20, 200, 180);
    /// <summary>
    /// Used as a bit number in the culling masks: the main camera leaves this layer out and the gun
    /// camera draws nothing else, so the gun is drawn once.
    /// </summary>
    public const int GunLayer = Layers.Weapon;
    public static readonly Vector3 LampPosition = new(0, 0.4f, -4);
    public static readonly Vector3 FirePosition = new(-3, 4, 0);
    public static readonly Vector3 SmokePosition = new(3, 4.5f, 0);
    public static readonly Vector3 GlassPosition = new(4, 1, -2.5f);

    /// <summary>Builds the scene in the current engine; <paramref name="cubes"/> adds a field of small cubes.</summary>
    public static Camera Build(int cubes = 0)
    {
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 3, -12);
        camObj.Transform.LookAt(new Vector3(0, 1, 0));
        Camera camera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60;
            c.CullingMask = ~(1 << GunLayer);
        });

        // A held weapon: its own camera on top, which clears only depth and draws only the gun's layer.
        var gunCam = new SceneObject("GunCamera", camObj.Transform);
        // As a child at zero offset, the gun camera follows the main camera wherever a test moves
        // it.
        gunCam.Transform.LocalPosition = Vector3.Zero;
        gunCam.AddComponent<Camera>(c =>
        {
            c.Depth = 1;
            c.FieldOfView = 50;
            // The gun is 0.5 long and centred 0.6 ahead, so it spans 0.35 to 0.85, well inside the
            // clip range of 0.01 to 10.
            c.NearClip = 0.01f;
            c.FarClip = 10;
            c.ClearsDepthOnly = true;
            c.CullingMask = 1 << GunLayer;
        });
        SceneObject gun = Add("Gun", Mesh.UnitBox, Vector3.Zero, new Vector3(0.08f, 0.08f, 0.5f), GunColor);
        gun.Layer = GunLayer;
        // The world pose is not kept, so the gun is placed by the local position set next,
        // relative to the gun camera.
        gun.Transform.SetParent(gunCam.Transform, keepWorldPose: false);
        gun.Transform.LocalPosition = new Vector3(0.25f, -0.2f, 0.6f);

        var env = new SceneObject("Environment");
        env.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        env.AddComponent<Sun>(s =>
        {
            s.Color = new Color(255, 246, 230);
            s.Intensity = 1f;
            s.AmbientColor = new Color(80, 90, 110);
        });
        env.AddComponent<Sky>(s =>
        {
            s.SkyColor = SkyTop;
            // The same colour as the fog, so that distant ground and hills fade into the horizon
            // without a visible edge.
            s.HorizonColor = new Color(190, 205, 220);
            s.FogColor = new Color(190, 205, 220);
            s.FogDensity = 0.018f;
        });

        // The ground lies at y = 0, and the shapes standing on it have their centre at half their
        // height: the pillar, 3 high, is at 1.5 and the capsule, 1.8 high, at 0.9.
        Add("Ground", Mesh.UnitPlane, new Vector3(0, 0, 40), new Vector3(400, 1, 400), new Color(90, 140, 70));
        Add("RightBox", Mesh.UnitBox, RightBoxPosition, new Vector3(2, 2, 2), RightBoxColor);
        Add("LeftBox", Mesh.UnitBox, LeftBoxPosition, new Vector3(2, 2, 2), LeftBoxColor);
        Add("Sphere", Mesh.UnitSphere, new Vector3(0, 1, 3), new Vector3(2, 2, 2), new Color(230, 200, 60));
        Add("Pillar", Mesh.UnitCylinder, new Vector3(-1.5f, 1.5f, 8), new Vector3(1, 3, 1), new Color(200, 200, 200));
        var capsule = Mesh.Capsule(0.4f, 1.8f);
        Add("Capsule", capsule, new Vector3(1.8f, 0.9f, -2), Vector3.One, new Color(200, 120, 60));
        Add("Cone", Mesh.Cone(0.8f, 1.6f), new Vector3(-1.8f, 0.8f, -2), Vector3.One, new Color(160, 90, 200));
        Add("TiltedBox", Mesh.UnitBox, new Vector3(6, 0.7f, 10), new Vector3(3, 1.4f, 1), new Color(150, 110, 80))
            .Transform.LocalEulerAngles = new Vector3(0, 35, 0);

        // Distant hills from a height field, fading into the fog.
        var heights = new float[97, 49];
        for (int x = 0; x < 97; x++)
        {
            for (int z = 0; z < 49; z++)
            {
                // Ranges over 2.5 ± 4.5, from -2 to 7; the chunks are placed 0.5 lower, so the
                // valleys dip under the ground and only the hills show.
                heights[x, z] = (MathF.Sin(x * 0.15f) * 2.5f) + (MathF.Cos(z * 0.23f) * 2f) + 2.5f;
            }
        }

        foreach (Mesh chunk in Mesh.FromHeights(heights, 2f, 32))
        {
            // All chunks get the same position, so each mesh carries its own offset within the
            // field. At 2 units a step, the 96 steps in x span 192, and -96 centres them.
            Add("Hills", chunk, new Vector3(-96, -0.5f, 40), Vector3.One, new Color(110, 150, 80));
        }

        // The smallest square grid that holds all the cubes; the last rows may stay partly empty.
        // For 10 cubes the side is 4.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(cubes)));
        for (int i = 0; i < cubes; i++)
        {
            // Columns run along x, and rows go away from the camera starting at z = 12. With side
            // 4, cube 9 is in column 1 of row 2: x = (1 - 2) * 1.6 = -1.6 and z = 12 + 3.2 = 15.2.
            var p = new Vector3(((i % side) - (side / 2f)) * 1.6f, 0.4f, 12 + ((i / side) * 1.6f));
            // The cycles of 7 and 5 give 35 different colours before they repeat.
            Add("Cube", Mesh.UnitBox, p, new Vector3(0.8f), Color.FromFloats(0.4f + (0.5f * (i % 7) / 7f), 0.5f, 0.7f - (0.5f * (i % 5) / 5f)));
        }

        return camera;
    }

    /// <summary>What <see cref="AddEffects"/> adds: a lamp on the ground, fire, smoke, a pane of blue glass, and a wall before the eye.</summary>
    public sealed record Effects(PointLight Lamp, ParticleEmitter Fire, ParticleEmitter Smoke, SceneObject Glass, SceneObject Wall);

    /// <summary>Adds lit, blended and particle effects to the scene; the lamp starts dark, the emitters and the wall off.</summary>
    public static Effects AddEffects(Camera camera)
    {
        var lampObj = new SceneObject("Lamp");
        lampObj.Transform.Position = LampPosition;
        PointLight lamp = lampObj.AddComponent<PointLight>(l =>
        {
            l.Color = new Color(255, 20, 10);
            l.Intensity = 0;
            l.Range = 4;
        });

        // The preset runs first and the lines after it override it, so a preset cannot change
        // lifetime, speed, gravity or fade. Its start size and colour do count, as they are copied
        // to the end values.
        static ParticleEmitter Emitter(string name, Vector3 at, Action<ParticleEmitter> preset)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            o.Transform.LookAt(at + Vector3.UnitY);
            ParticleEmitter e = o.AddComponent<ParticleEmitter>(preset);
            // Hold still and last, so a screenshot catches them whole.
            e.LifetimeMin = e.LifetimeMax = 30;
            e.SpeedMin = e.SpeedMax = 0;
            e.GravityFactor = 0;
            e.SizeEnd = e.SizeStart;
            e.ColorEnd = e.ColorStart;
            e.FadeIn = 0;
            e.Enabled = false;
            return e;
        }

        ParticleEmitter fire = Emitter("Fire", FirePosition, e =>
        {
            // The stock preset comes first, because the lines after it replace some of its values.
            ParticlePresets.ExplosionFireball(e);
            e.BurstOnEnable = 10;
            e.SpawnRadius = 0.8f;
            e.SizeStart = 1.2f;
        });
        ParticleEmitter smoke = Emitter("Smoke", SmokePosition, e =>
        {
            ParticlePresets.ExplosionSmoke(e);
            e.SpawnRadius = 0.9f;
            e.SizeStart = 1.6f;
        });
        // An alpha of 110 out of 255 makes it see-through. It stands in front of the right box, on
        // the camera's side, so red should show through blue.
        SceneObject glass = Add("Glass", Mesh.UnitBox, GlassPosition, new Vector3(1.6f, 1.6f, 0.1f), new Color(40, 90, 230, 110));

        Transform eye = camera.Transform;
        // Placed from the eye's pose at this moment and not parented to it, so it stays behind if
        // the camera moves later. At 0.3 it is nearer than the gun's closest point at 0.35, so the
        // gun shows over it only because its camera clears the depth.
        SceneObject wall = Add("Wall", Mesh.UnitBox, eye.Position + (eye.Forward * 0.3f), new Vector3(4, 4, 0.02f), new Color(105, 53, 49));
        wall.Transform.Rotation = eye.Rotation;
        wall.SetActive(false);
        return new Effects(lamp, fire, smoke, glass, wall);
    }

    /// <summary>
    /// The object keeps its default layer and rotation; callers change these on the object
    /// returned.
    /// </summary>
    private static SceneObject Add(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = color;
        });
        return o;
    }
}
