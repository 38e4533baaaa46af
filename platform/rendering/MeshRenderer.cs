namespace Hedgerow.Platform;

/// <summary>Draws a mesh at its object's transform in one colour, lit by the sun.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the mesh throws a shadow (when the renderer draws shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>World-space bounds of the mesh as the object is placed now (empty without a mesh).</summary>
    public MeshBounds WorldBounds => Mesh is null ? new MeshBounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    internal int ListIndex { get; set; } = -1;

    private protected override void JoinSubsystem() => Engine.RenderList.Add(this);

    private protected override void LeaveSubsystem() => Engine.RenderList.Remove(this);
}
