using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Draws a mesh at its object's transform in one colour, lit by the sun.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the mesh throws a shadow (when the renderer draws shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether the mesh is drawn only into the sun's shadow map: a plainer stand-in that casts for a detailed look.</summary>
    public bool ShadowOnly { get; set; }

    /// <summary>
    /// When set, the mesh is drawn, and casts its shadow, only while the eye of the view stands at
    /// least <see cref="DrawnFrom"/> and less than <see cref="DrawnTo"/> metres from this transform:
    /// the detailed and the plain looks of a figure share one anchor, so they take turns at one distance.
    /// </summary>
    public Transform? DetailAnchor { get; set; }

    /// <summary>The nearest the eye may stand to <see cref="DetailAnchor"/> for the mesh to be drawn.</summary>
    public float DrawnFrom { get; set; }

    /// <summary>The distance from <see cref="DetailAnchor"/> at which the mesh stops being drawn.</summary>
    public float DrawnTo { get; set; } = float.PositiveInfinity;

    /// <summary>Whether the mesh is drawn for an eye at <paramref name="eye"/> (always, without an anchor).</summary>
    internal bool DrawnFor(Vector3 eye) =>
        DetailAnchor is not { } anchor || DrawnAt(Vector3.DistanceSquared(anchor.DrawPosition, eye));

    /// <summary>Whether the mesh is drawn with its <see cref="DetailAnchor"/> this far from the eye, squared.</summary>
    internal bool DrawnAt(float distanceSquared) => distanceSquared >= DrawnFrom * DrawnFrom && distanceSquared < DrawnTo * DrawnTo;

    /// <summary>World-space bounds of the mesh as the object is placed now (empty without a mesh).</summary>
    public MeshBounds WorldBounds => Mesh is null ? new MeshBounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    internal int ListIndex { get; set; } = -1;

    /// <summary>What the shadow pass last saw of this renderer (see <see cref="ShadowCache"/>).</summary>
    internal ShadowCasterState ShadowState;

    private protected override void JoinSubsystem() => Engine.RenderList.Add(this);

    private protected override void LeaveSubsystem() => Engine.RenderList.Remove(this);
}
