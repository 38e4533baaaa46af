namespace Hedgerow.Platform;

/// <summary>
/// Smooths what moves in physics steps for drawing. Physics and the behaviours' physics steps run at
/// 50 Hz while frames come at any rate, so a transform moved only in steps would be drawn where the
/// last step left it: still for some frames, then jumping. Each transform whose local position or
/// rotation is written during a step is tracked here; it keeps its pose before and after the last
/// step, and is drawn between the two by how far the clock has run towards the next step. A write
/// outside a step (a teleport, a spawn, the view turned in a frame) snaps that part of the pose.
/// </summary>
internal sealed class PoseInterpolation
{
    private readonly List<Transform> tracked = [];

    /// <summary>Whether a physics step is running (writes now are step motion).</summary>
    public bool InStep { get; private set; }

    /// <summary>How far the clock has run from the last step towards the next, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Transforms drawn between their last two step poses.</summary>
    public int TrackedCount => tracked.Count;

    public void Track(Transform transform) => tracked.Add(transform);

    /// <summary>Before a step: every tracked pose starts the step where it is now.</summary>
    public void BeginStep()
    {
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            Transform t = tracked[i];
            if (!t.Object.IsAlive())
            {
                t.StopInterpolating();
                tracked[i] = tracked[^1];
                tracked.RemoveAt(tracked.Count - 1);
                continue;
            }

            t.BeginStepPose();
        }

        InStep = true;
    }

    /// <summary>After a step: every tracked pose ends the step where it is now.</summary>
    public void EndStep()
    {
        InStep = false;
        for (int i = 0; i < tracked.Count; i++)
        {
            tracked[i].EndStepPose();
        }
    }

    public void Clear()
    {
        foreach (Transform t in tracked)
        {
            t.StopInterpolating();
        }

        tracked.Clear();
    }
}
