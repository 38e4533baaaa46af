using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// A last safety net under the player: when the capsule ends up under the ground (nothing below
/// it and the ground's surface well above its feet), far below any ground, or outside the
/// scene's playing area, it is set back on the nearest walkable point, with a warning in the log.
/// A player who fell out of the world would fall for good, neither fighting nor dying, and every
/// soldier would plan towards a goal far below the mesh.
/// </summary>
public sealed class OutOfWorldGuard : Behaviour
{
    /// <summary>The feet this far under the surface above them count as under the ground, metres.</summary>
    public const float BelowSurface = 1f;

    /// <summary>Below this height there is no ground in any scene.</summary>
    public const float Abyss = -200f;

    // What the player stands on: the world's props and its ground, not bodies or debris.
    private static readonly int GroundLayers = Layers.MaskOf(Layers.Default, Layers.Ground);

    // Rays from this far over the highest point in question find the surface from above.
    private const float FromAbove = 100f;

    // How far round the surface point the navigation mesh is searched for a walkable point.
    private const float SearchRadius = 40f;

    // Seconds between two put-backs, so that a bad landing spot never floods the log.
    private const float Pause = 1f;

    /// <summary>How many times the player was put back.</summary>
    public int putBacks;

    private CharacterController controller = null!;
    private float nextAllowed = float.NegativeInfinity;

    protected override void OnStarted() => controller = Object.GetComponent<CharacterController>()!;

    protected override void OnLateFrame()
    {
        if (controller is null || !controller.Enabled || Clock.Time < nextAllowed)
        {
            return;
        }

        Vector3 feet = Feet();
        if (!OutOfWorld(feet))
        {
            return;
        }

        Vector3 back = Landing(feet);
        Transform.Position = back + new Vector3(0f, (controller.Height * 0.5f) + controller.SkinWidth, 0f) - controller.Center;
        putBacks++;
        nextAllowed = Clock.Time + Pause;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Player put back on the ground at ({0:0.00}, {1:0.00}, {2:0.00})", back.X, back.Y, back.Z));
    }

    private Vector3 Feet() => Transform.Position + controller.Center - new Vector3(0f, controller.Height * 0.5f, 0f);

    /// <summary>Under the ground, in the abyss, or beyond the playing area.</summary>
    private bool OutOfWorld(Vector3 feet)
    {
        if (feet.Y < Abyss || !InArea(feet))
        {
            return true;
        }

        Vector3 centre = feet + new Vector3(0f, controller.Height * 0.5f, 0f);
        if (Physics.Raycast(centre, -Vector3.UnitY, out _, FromAbove, GroundLayers))
        {
            return false; // ground below: standing, walking or in the air over it
        }

        return Surface(feet, out Vector3 surface) && feet.Y < surface.Y - BelowSurface;
    }

    private static bool InArea(Vector3 p) =>
        Navigation.Settings.Area is not { } area ||
        (p.X >= area.Min.X && p.X <= area.Max.X && p.Z >= area.Min.Z && p.Z <= area.Max.Z);

    /// <summary>The topmost ground surface at the point's x and z, found from above.</summary>
    private static bool Surface(Vector3 p, out Vector3 surface)
    {
        float top = MathF.Max(p.Y, 0f) + FromAbove;
        bool found = Physics.Raycast(new Vector3(p.X, top, p.Z), -Vector3.UnitY, out RaycastHit hit, top - Abyss, GroundLayers);
        surface = found ? hit.Point : default;
        return found;
    }

    /// <summary>The walkable point nearest to the ground over (or by) the player: from the navigation mesh, else the surface itself.</summary>
    private static Vector3 Landing(Vector3 feet)
    {
        Vector3 p = feet;
        if (Navigation.Settings.Area is { } area)
        {
            // Well inside the area, so that the point found is on the playing field.
            Vector3 min = area.Min + new Vector3(1f, 0f, 1f);
            Vector3 max = area.Max - new Vector3(1f, 0f, 1f);
            p = new Vector3(Math.Clamp(p.X, min.X, max.X), p.Y, Math.Clamp(p.Z, min.Z, max.Z));
        }

        bool onSurface = Surface(p, out Vector3 surface);
        Vector3 near = onSurface ? surface : p with { Y = 0f };
        if (Navigation.SamplePosition(near, SearchRadius, out Vector3 walkable))
        {
            return walkable;
        }

        return onSurface ? surface : near;
    }
}
