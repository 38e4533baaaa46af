using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A transform's step motion for drawing (see <see cref="PoseInterpolation"/>): which parts of its
/// local pose move in physics steps, and those parts before and after the last step.
/// </summary>
internal struct StepPose
{
    public const int PositionChannel = 1;
    public const int RotationChannel = 2;

    // Bytes, not ints: a transform is made for every object, and these pack with the flag into one word.
    private byte interpolated;
    private byte freshInStep;
    private bool tracked;
    private Vector3 fromPosition;
    private Vector3 toPosition;
    private Quaternion fromRotation;
    private Quaternion toRotation;

    public StepPose()
    {
        fromRotation = Quaternion.Identity;
        toRotation = Quaternion.Identity;
    }

    /// <summary>Whether any part of the pose is drawn between two step poses.</summary>
    public readonly bool IsInterpolated => interpolated != 0;

    public readonly bool Moves(int channel) => (interpolated & channel) != 0;

    public readonly Vector3 PositionAt(float alpha) => Vector3.Lerp(fromPosition, toPosition, alpha);

    public readonly Quaternion RotationAt(float alpha) => Quaternion.Slerp(fromRotation, toRotation, alpha);

    /// <summary>Before a step: the step starts from the pose now.</summary>
    public void Begin(Vector3 position, Quaternion rotation)
    {
        fromPosition = position;
        fromRotation = rotation;
    }

    /// <summary>After a step: the step ends at the pose now.</summary>
    public void End(Vector3 position, Quaternion rotation)
    {
        toPosition = position;
        toRotation = rotation;
        // First moved in this step: there is no earlier step pose to come from.
        if ((freshInStep & PositionChannel) != 0)
        {
            fromPosition = toPosition;
        }

        if ((freshInStep & RotationChannel) != 0)
        {
            fromRotation = toRotation;
        }

        freshInStep = 0;
    }

    public void Stop()
    {
        interpolated = 0;
        freshInStep = 0;
        tracked = false;
    }

    /// <summary>
    /// A part of the local pose was written, now at <paramref name="position"/> and <paramref name="rotation"/>.
    /// Returns true when the transform has just begun to move in steps and wants tracking.
    /// </summary>
    public bool NoteWrite(int channel, bool inStep, in Vector3 position, in Quaternion rotation)
    {
        if (inStep)
        {
            if ((interpolated & channel) == 0)
            {
                interpolated |= (byte)channel;
                freshInStep |= (byte)channel;
                if (!tracked)
                {
                    tracked = true;
                    return true;
                }
            }
        }
        else if ((interpolated & channel) != 0)
        {
            // Moved outside a step (a teleport, or turned in a frame): draw it where it is.
            if (channel == PositionChannel)
            {
                fromPosition = toPosition = position;
            }
            else
            {
                fromRotation = toRotation = rotation;
            }
        }

        return false;
    }
}
