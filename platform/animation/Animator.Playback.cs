using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>The animator's playback: transitions, posing and events.</summary>
public sealed partial class Animator
{
    // More passes of a looping clip than this in one frame are skipped (a state sped up absurdly).
    private const int MaxPassesPerFrame = 64;

    private bool bound;
    private int boundVersion;
    private Transform[] bones = [];
    private Vector3[] restPositions = [];
    private Quaternion[] restRotations = [];
    private bool[] movesPosition = [];
    private bool[] movesRotation = [];
    private int[][] trackBones = [];
    private AnimationEventReceiver[][][] receivers = [];
    private int[] conditionSlots = [];
    private Vector3[] currentPositions = [];
    private Quaternion[] currentRotations = [];
    private Vector3[] sourcePositions = [];
    private Quaternion[] sourceRotations = [];
    private Vector3[] posedPositions = [];
    private Quaternion[] posedRotations = [];

    private int current = -1;
    private double time;
    private bool fresh;
    private int source = -1;
    private double sourceTime;
    private bool fading;
    private float fadeElapsed;
    private float fadeDuration;

    /// <summary>The state playing (the one faded to during a cross-fade); null before the animator's first frame.</summary>
    public AnimatorState? CurrentState => bound && controller is not null && current >= 0 ? controller.States[current] : null;

    /// <summary>Seconds of the current state played, at its speed (grows past the clip's length).</summary>
    public float StateTime => (float)time;

    /// <summary>Passes of the current state's clip played: 0.5 halfway through the first, 2 after two.</summary>
    public float NormalizedTime => CurrentState is { } s ? (float)(time / s.Clip.Length) : 0f;

    /// <summary>True while two states' poses are blended.</summary>
    public bool IsInTransition => fading;

    internal void Advance(float scaledSeconds)
    {
        if (controller is null)
        {
            return;
        }

        if (!bound || boundVersion != controller.Version)
        {
            Bind();
        }

        float step = scaledSeconds * speed;
        if (current < 0 || !(step > 0))
        {
            return;
        }

        TakeTransition();
        AnimatorState state = controller.States[current];
        double from = time;
        bool fromStart = fresh;
        fresh = false;
        time += step * state.Speed;
        if (fading)
        {
            if (source >= 0)
            {
                sourceTime += step * controller.States[source].Speed;
            }

            fadeElapsed += step;
        }

        Pose();
        if (fading && fadeElapsed >= fadeDuration)
        {
            fading = false;
            source = -1;
        }

        // After the pose, so that a handler sees this frame's bones (a muzzle's position).
        RaiseEvents(state, from, time, fromStart);
    }

    /// <summary>Takes the first transition whose conditions hold: those from any state first, then the state's own.</summary>
    private void TakeTransition()
    {
        AnimatorController c = controller!;
        IReadOnlyList<AnimatorTransition> any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.To.Index != current || t.HasTrigger) && Holds(t))
            {
                Take(t);
                return;
            }
        }

        IReadOnlyList<AnimatorTransition> own = c.States[current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && time < exit * controller!.States[current].Clip.Length)
        {
            return false;
        }

        for (int k = 0; k < t.Conditions.Count; k++)
        {
            int slot = conditionSlots[t.ConditionIds[k]];
            bool holds = t.Conditions[k].Kind switch
            {
                AnimatorConditionKind.True => bools[slot],
                AnimatorConditionKind.False => !bools[slot],
                _ => triggers[slot],
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        // The triggers are used up by the transition they let through.
        for (int k = 0; k < t.Conditions.Count; k++)
        {
            if (t.Conditions[k].Kind == AnimatorConditionKind.Trigger)
            {
                triggers[conditionSlots[t.ConditionIds[k]]] = false;
            }
        }

        Begin(t.To, t.CrossFade);
    }

    private void Begin(AnimatorState target, float crossFade)
    {
        if (!(crossFade > 0))
        {
            fading = false;
            source = -1;
        }
        else
        {
            if (fading)
            {
                // Interrupted in a blend: fade on from the pose as it stands.
                posedPositions.CopyTo(sourcePositions, 0);
                posedRotations.CopyTo(sourceRotations, 0);
                source = -1;
            }
            else
            {
                source = current;
                sourceTime = time;
            }

            fading = true;
            fadeElapsed = 0f;
            fadeDuration = crossFade;
        }

        current = target.Index;
        time = 0;
        fresh = true;
    }

    private void Pose()
    {
        AnimatorController c = controller!;
        Evaluate(c.States[current], time, currentPositions, currentRotations);
        if (fading)
        {
            if (source >= 0)
            {
                Evaluate(c.States[source], sourceTime, sourcePositions, sourceRotations);
            }

            float w = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            for (int b = 0; b < bones.Length; b++)
            {
                posedPositions[b] = Vector3.Lerp(sourcePositions[b], currentPositions[b], w);
                posedRotations[b] = Quaternion.Slerp(sourceRotations[b], currentRotations[b], w);
            }
        }
        else
        {
            currentPositions.CopyTo(posedPositions, 0);
            currentRotations.CopyTo(posedRotations, 0);
        }

        // Only the channels some clip moves, and only when they changed, so idle bones stay untouched.
        for (int b = 0; b < bones.Length; b++)
        {
            Transform bone = bones[b];
            if (movesPosition[b] && bone.LocalPosition != posedPositions[b])
            {
                bone.LocalPosition = posedPositions[b];
            }

            if (movesRotation[b] && bone.LocalRotation != posedRotations[b])
            {
                bone.LocalRotation = posedRotations[b];
            }
        }
    }

    /// <summary>A state's pose at a time: the rest pose, with what its clip's tracks move.</summary>
    private void Evaluate(AnimatorState state, double at, Vector3[] positions, Quaternion[] rotations)
    {
        restPositions.CopyTo(positions, 0);
        restRotations.CopyTo(rotations, 0);
        AnimationClip clip = state.Clip;
        float t = state.Loop ? (float)(at % clip.Length) : (float)Math.Min(at, clip.Length);
        ClipTrack[] tracks = clip.Tracks;
        int[] map = trackBones[state.Index];
        for (int k = 0; k < tracks.Length; k++)
        {
            int b = map[k];
            if (b < 0)
            {
                continue;
            }

            ClipTrack track = tracks[k];
            if (track.Channel == ClipChannel.Position)
            {
                positions[b] = track.SamplePosition(t, clip.Interpolation, state.Loop);
            }
            else
            {
                rotations[b] = track.SampleRotation(t, clip.Interpolation, state.Loop);
            }
        }
    }

    /// <summary>
    /// Raises each event whose time falls in (from, to] of the state's time, once for every pass of a
    /// loop the frame covered; at a state's start the start itself counts too.
    /// </summary>
    private void RaiseEvents(AnimatorState state, double from, double to, bool fromStart)
    {
        AnimationEvent[] events = state.Clip.EventArray;
        if (events.Length == 0)
        {
            return;
        }

        AnimationEventReceiver[][] forState = receivers[state.Index];
        double length = state.Clip.Length;
        long firstPass = 0;
        long lastPass = 0;
        if (state.Loop)
        {
            firstPass = (long)Math.Floor(from / length);
            lastPass = (long)Math.Floor(to / length);
            firstPass = Math.Max(firstPass, lastPass - MaxPassesPerFrame);
        }

        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int e = 0; e < events.Length; e++)
            {
                double at = start + events[e].Time;
                if (at > to)
                {
                    break;
                }

                if (at > from || (fromStart && at >= from))
                {
                    if (!Raise(in events[e], forState[e]))
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>Calls the event's receivers; false once the state's events should stop for this frame.</summary>
    private bool Raise(in AnimationEvent e, AnimationEventReceiver[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            Behaviour owner = list[i].Owner;
            if (!owner.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                list[i].Invoke(in e);
            }
            catch (Exception ex) when (Engine.ContainsFailures)
            {
                Engine.Log.Error($"{owner.GetType().Name} on '{owner.Object.Name}' failed in the animation event '{e.Method}' and was switched off: {ex}");
                if (!owner.IsDestroyed)
                {
                    owner.Enabled = false;
                }
            }

            // A handler may switch the animator off, give it another controller or send it to another state.
            if (!IsActiveAndEnabled || !bound || fresh)
            {
                return false;
            }
        }

        return true;
    }
}
