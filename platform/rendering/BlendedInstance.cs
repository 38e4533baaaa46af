using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>A see-through mesh instance waiting for the blended pass (its instance matrix, colour inside).</summary>
internal readonly record struct BlendedInstance(GpuMesh Gpu, Matrix4x4 Matrix);
