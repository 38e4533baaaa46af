namespace Hedgerow.Platform;

/// <summary>
/// The samples a height-field mesh was built from, in the mesh's local space: heights row by row
/// along x, <see cref="CellSize"/> apart from <see cref="OriginX"/>, <see cref="OriginZ"/>. Each
/// cell is split along the same diagonal as the mesh's two triangles, so the height read here is
/// the surface the triangles make, found from four samples instead of a search through triangles.
/// </summary>
internal sealed class HeightField(float[] heights, int countX, int countZ, float cellSize, float originX, float originY, float originZ)
{
    public int CountX { get; } = countX;

    public int CountZ { get; } = countZ;

    public float CellSize { get; } = cellSize;

    public float OriginX { get; } = originX;

    public float OriginZ { get; } = originZ;

    public float OriginY { get; } = originY;

    /// <summary>The local position of sample (x, z).</summary>
    public System.Numerics.Vector3 Sample(int x, int z) =>
        new(OriginX + (x * CellSize), OriginY + heights[(z * CountX) + x], OriginZ + (z * CellSize));

    /// <summary>Height of the surface at a local point, false outside the field.</summary>
    public bool TryHeightAt(float x, float z, out float height)
    {
        float gx = (x - OriginX) / CellSize;
        float gz = (z - OriginZ) / CellSize;
        if (!(gx >= 0f && gz >= 0f && gx <= CountX - 1 && gz <= CountZ - 1))
        {
            height = 0f;
            return false;
        }

        int cx = Math.Min((int)gx, CountX - 2);
        int cz = Math.Min((int)gz, CountZ - 2);
        float fx = gx - cx;
        float fz = gz - cz;
        int i00 = (cz * CountX) + cx;
        float h00 = heights[i00];
        float h10 = heights[i00 + 1];
        float h01 = heights[i00 + CountX];
        float h11 = heights[i00 + CountX + 1];
        // The triangles are (v00, v01, v10) and (v10, v01, v11): the diagonal runs from v01 to v10.
        height = OriginY + (fx + fz <= 1f
            ? h00 + ((h10 - h00) * fx) + ((h01 - h00) * fz)
            : h11 + ((h01 - h11) * (1f - fx)) + ((h10 - h11) * (1f - fz)));
        return true;
    }

    /// <summary>Highest sample of the cells that a local rectangle touches, false when it lies wholly outside.</summary>
    public bool TryMaxHeightIn(float minX, float minZ, float maxX, float maxZ, out float height)
    {
        int x0 = Math.Max((int)MathF.Floor((minX - OriginX) / CellSize), 0);
        int z0 = Math.Max((int)MathF.Floor((minZ - OriginZ) / CellSize), 0);
        int x1 = Math.Min((int)MathF.Ceiling((maxX - OriginX) / CellSize), CountX - 1);
        int z1 = Math.Min((int)MathF.Ceiling((maxZ - OriginZ) / CellSize), CountZ - 1);
        height = float.NegativeInfinity;
        if (x0 > x1 || z0 > z1)
        {
            return false;
        }

        for (int z = z0; z <= z1; z++)
        {
            int row = z * CountX;
            for (int x = x0; x <= x1; x++)
            {
                height = MathF.Max(height, heights[row + x]);
            }
        }

        height += OriginY;
        return true;
    }

    /// <summary>Whether a local rectangle lies wholly inside the field.</summary>
    public bool Covers(float minX, float minZ, float maxX, float maxZ) =>
        minX >= OriginX && minZ >= OriginZ && maxX <= OriginX + ((CountX - 1) * CellSize) && maxZ <= OriginZ + ((CountZ - 1) * CellSize);
}
