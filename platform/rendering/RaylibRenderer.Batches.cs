using System.Numerics;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>
/// The batches a view is drawn in: the walk that puts each visible renderer's matrix into its
/// mesh's instance list, the instanced draw of every list with the material's program, and the
/// meshes' upload on first use and release once unused for a while.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// The walk of a view: every renderer on the <paramref name="layers"/> that <paramref name="camera"/>
    /// draws and that lies in <paramref name="frustum"/> goes into one instance list per mesh in
    /// <see cref="batch"/>. Each instance carries its colour in the matrix's last column, and
    /// see-through ones join <see cref="blended"/>, farthest from <paramref name="eye"/> first.
    /// (The shadow map's casters are gathered by the shadow pass.)
    /// </summary>
    private void GatherVisible(List<MeshRenderer> renderers, Camera camera, in Frustum frustum, Vector3 eye, int layers)
    {
        batch.Clear();
        int mask = camera.CullingMask & layers;
        if (mask == 0)
        {
            return;
        }

        // A figure's renderers share one anchor and sit side by side in the list: its distance is measured once for them all.
        Transform? lastAnchor = null;
        float anchorDistance2 = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            Color c = r.Color;
            int layer = r.Object.Layer;
            if (mesh is null || c.A == 0 || (mask & (1 << layer)) == 0 || r.ShadowOnly)
            {
                continue;
            }

            if (r.DetailAnchor is { } anchor)
            {
                if (anchor != lastAnchor)
                {
                    lastAnchor = anchor;
                    anchorDistance2 = Vector3.DistanceSquared(anchor.DrawPosition, eye);
                }

                if (!r.DrawnAt(anchorDistance2))
                {
                    continue;
                }
            }

            Matrix4x4 model = r.Transform.DrawLocalToWorld;
            if (!frustum.Intersects(mesh.Bounds.Transformed(model)))
            {
                continue;
            }

            GpuMesh gpu = GetGpuMesh(mesh);
            gpu.LastUsedFrame = frame;
            Vector3 at = model.Translation;
            model.M14 = c.R / 255f;
            model.M24 = c.G / 255f;
            model.M34 = c.B / 255f;
            model.M44 = c.A / 255f;
            ObjectsDrawn++;
            if (c.A < 255)
            {
                blended.Add(new BlendedInstance(gpu, model), Vector3.Distance(at, eye));
                continue;
            }

            if (gpu.InstanceCount == 0)
            {
                batch.Add(gpu);
            }

            gpu.AddInstance(model);
        }
    }

    /// <summary>Draws every instance list gathered in <see cref="batch"/> with the material's program, and empties them.</summary>
    private void DrawBatch()
    {
        if (batch.Count > 0)
        {
            BeginInstanced();
        }

        for (int i = 0; i < batch.Count; i++)
        {
            GpuMesh gpu = batch[i];
            gpu.DrawInstances();
            DrawCalls++;
            TrianglesDrawn += (long)gpu.TriangleCount * gpu.InstanceCount;
            gpu.InstanceCount = 0;
        }

        batch.Clear();
        EndInstanced();
    }

    /// <summary>Draws one mesh's instances with the material's program, as a batch of its own.</summary>
    private void DrawInstances(GpuMesh gpu)
    {
        BeginInstanced();
        gpu.DrawInstances();
        EndInstanced();
    }

    /// <summary>
    /// Binds the material's program with the matrices rlgl holds now (every instance carries its
    /// own model matrix), for <see cref="GpuMesh.DrawInstances"/>; what raylib's instanced draw
    /// would do for each mesh, once for all of them.
    /// </summary>
    private void BeginInstanced()
    {
        Shader shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        Matrix4x4 modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
    }

    private static void EndInstanced()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private GpuMesh GetGpuMesh(Mesh mesh)
    {
        if (!gpuMeshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh(mesh);
            gpuMeshes.Add(mesh, gpu);
        }
        else if (gpu.InstanceCount == 0)
        {
            gpu.RefreshIfChanged();
        }

        return gpu;
    }

    /// <summary>Frees meshes that no camera drew for a while, such as those of a scene left behind.</summary>
    private void EvictStaleMeshes()
    {
        stale.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> pair in gpuMeshes)
        {
            if (frame - pair.Value.LastUsedFrame > EvictAfterFrames)
            {
                stale.Add(pair.Key);
            }
        }

        for (int i = 0; i < stale.Count; i++)
        {
            gpuMeshes.Remove(stale[i], out GpuMesh? gpu);
            gpu?.Dispose();
        }

        stale.Clear();
    }
}
