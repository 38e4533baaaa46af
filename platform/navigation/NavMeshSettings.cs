namespace Hedgerow.Platform;

/// <summary>
/// What the navigation mesh is built for. The defaults are the player's capsule, so that an agent
/// never plans over what the player could not climb. Changing them rebuilds the mesh on the next query.
/// </summary>
public sealed class NavMeshSettings
{
    /// <summary>Clearance kept from walls and edges, in metres.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Free height needed above the ground, in metres.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The highest ledge walked up or down without a slope, in metres.</summary>
    public float StepHeight { get; set; } = 0.35f;

    /// <summary>The steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Side of a sample cell, in metres; smaller cells follow edges closer and bake slower.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>The longest side of one mesh polygon, in cells.</summary>
    public int MaxPolygonCells { get; set; } = 64;

    /// <summary>Polygons a path search may expand before it settles for a partial path.</summary>
    public int SearchNodeBudget { get; set; } = 4096;

    /// <summary>
    /// Where the mesh may lie (its horizontal extent counts), or null for everywhere the scene's
    /// obstacles reach. A scene whose ground runs on into the haze bakes only its playing field.
    /// Cleared when a scene loads.
    /// </summary>
    public Bounds? Area { get; set; }

    /// <summary>
    /// Islands of fewer cells than this are left out of the mesh (the top of a stack of bales, a
    /// crate), or 0 to keep every one: nobody can walk onto them, and a goal sampled there gives
    /// paths that end short of it. Cleared when a scene loads.
    /// </summary>
    public int MinIslandCells { get; set; }

    /// <summary>
    /// The layers whose static colliders shape the mesh; those on the others are baked as if they
    /// were not there (what belongs to people, loose things). Every layer by default, and again
    /// when a scene loads.
    /// </summary>
    public int ObstacleLayers { get; set; } = Layers.All;

    internal NavMeshSettings Copy() => (NavMeshSettings)MemberwiseClone();

    internal bool SameAs(NavMeshSettings o) =>
        AgentRadius == o.AgentRadius && AgentHeight == o.AgentHeight && StepHeight == o.StepHeight && MaxSlope == o.MaxSlope &&
        CellSize == o.CellSize && MaxPolygonCells == o.MaxPolygonCells && SearchNodeBudget == o.SearchNodeBudget && Area == o.Area &&
        MinIslandCells == o.MinIslandCells && ObstacleLayers == o.ObstacleLayers;
}
