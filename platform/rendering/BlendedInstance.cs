using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A see-through mesh instance waiting for the blended pass (matrix in raylib layout, colour inside).</summary>
internal readonly record struct BlendedInstance(GpuMesh Gpu, Matrix4x4 Matrix);
