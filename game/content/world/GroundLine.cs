namespace Hedgerow.Game;

/// <summary>A straight line on the ground: where it starts, its direction, its right-hand side and its yaw in degrees.</summary>
internal readonly record struct GroundLine(Vector3 Start, Vector3 Dir, Vector3 Side, float Yaw)
{
    /// <summary>The point <paramref name="along"/> metres down the line, <paramref name="aside"/> to its right, <paramref name="up"/> above the ground.</summary>
    public Vector3 At(float along, float aside, float up) => Start + (Dir * along) + (Side * aside) + new Vector3(0, up, 0);
}
