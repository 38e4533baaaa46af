using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>The animator's playback: binding to bones and receivers, transitions, posing and events.</summary>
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

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string state) => Begin(Require(state), 0f);

    /// <summary>Moves to a state from its start, blending from the pose now over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds) => Begin(Require(state), seconds);

    /// <summary>Finds the bones and event receivers again at the next frame (after adding bones or behaviours), starting from the default state.</summary>
    public void Rebind() => Unbind();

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

    private void Unbind()
    {
        bound = false;
        fading = false;
        source = -1;
        current = -1;
    }

    private AnimatorState Require(string name)
    {
        AnimatorState state = controller?.FindState(name) ?? throw new ArgumentException($"Animator on '{Object.Name}' has no state '{name}'.", nameof(name));
        if (!bound || boundVersion != controller!.Version)
        {
            Bind();
        }

        return state;
    }

    private void Bind()
    {
        AnimatorController c = controller!;
        bound = true;
        boundVersion = c.Version;
        BindBones(c);
        BindReceivers(c);
        BindConditions(c);
        current = c.DefaultState?.Index ?? -1;
        time = 0;
        fresh = true;
        fading = false;
        source = -1;
    }

    private void BindBones(AnimatorController c)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var found = new List<Transform>();
        var position = new List<bool>();
        var rotation = new List<bool>();
        trackBones = new int[c.States.Count][];
        for (int s = 0; s < c.States.Count; s++)
        {
            AnimationClip clip = c.States[s].Clip;
            ClipTrack[] tracks = clip.Tracks;
            int[] map = new int[tracks.Length];
            for (int k = 0; k < tracks.Length; k++)
            {
                string path = tracks[k].Path;
                if (!index.TryGetValue(path, out int b))
                {
                    Transform? bone = FindBone(path);
                    b = bone is null ? -1 : found.Count;
                    index.Add(path, b);
                    if (bone is null)
                    {
                        Engine.Log.Warning($"Animator on '{Object.Name}': no bone '{path}' for clip '{clip.Name}'.");
                    }
                    else
                    {
                        found.Add(bone);
                        position.Add(false);
                        rotation.Add(false);
                    }
                }

                map[k] = b;
                if (b >= 0)
                {
                    (tracks[k].Channel == ClipChannel.Position ? position : rotation)[b] = true;
                }
            }

            trackBones[s] = map;
        }

        int n = found.Count;
        bones = [.. found];
        movesPosition = [.. position];
        movesRotation = [.. rotation];
        restPositions = new Vector3[n];
        restRotations = new Quaternion[n];
        for (int b = 0; b < n; b++)
        {
            restPositions[b] = bones[b].LocalPosition;
            restRotations[b] = bones[b].LocalRotation;
        }

        currentPositions = new Vector3[n];
        currentRotations = new Quaternion[n];
        sourcePositions = new Vector3[n];
        sourceRotations = new Quaternion[n];
        posedPositions = (Vector3[])restPositions.Clone();
        posedRotations = (Quaternion[])restRotations.Clone();
    }

    /// <summary>"" is the object itself; "A/B" walks child names; a lone name not among the children is looked for deeper.</summary>
    private Transform? FindBone(string path)
    {
        Transform root = Transform;
        if (path.Length == 0)
        {
            return root;
        }

        if (!path.Contains('/'))
        {
            return root.Find(path) ?? FindDeep(root, path);
        }

        Transform? t = root;
        foreach (string part in path.Split('/'))
        {
            t = t?.Find(part);
        }

        return t;
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.Object.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Makes a delegate for each behaviour of the object with the public method an event names, once per bind.</summary>
    private void BindReceivers(AnimatorController c)
    {
        var behaviours = new List<Behaviour>();
        Object.GetComponents(behaviours);
        var made = new Dictionary<(string, AnimationEventArgument), AnimationEventReceiver[]>();
        receivers = new AnimationEventReceiver[c.States.Count][][];
        for (int s = 0; s < c.States.Count; s++)
        {
            AnimationClip clip = c.States[s].Clip;
            AnimationEvent[] events = clip.EventArray;
            var forState = new AnimationEventReceiver[events.Length][];
            for (int e = 0; e < events.Length; e++)
            {
                (string, AnimationEventArgument) key = (events[e].Method, events[e].Argument);
                if (!made.TryGetValue(key, out AnimationEventReceiver[]? list))
                {
                    var found = new List<AnimationEventReceiver>();
                    foreach (Behaviour b in behaviours)
                    {
                        if (AnimationEventMethods.Find(b.GetType(), key.Item1, key.Item2) is { } method)
                        {
                            found.Add(new AnimationEventReceiver(b, method, key.Item2));
                        }
                    }

                    list = [.. found];
                    made.Add(key, list);
                    if (list.Length == 0)
                    {
                        Engine.Log.Warning($"Animator on '{Object.Name}': no behaviour has a public method '{key.Item1}' for an event of clip '{clip.Name}'.");
                    }
                }

                forState[e] = list;
            }

            receivers[s] = forState;
        }
    }

    private void BindConditions(AnimatorController c)
    {
        conditionSlots = new int[c.ConditionCount];
        for (int i = 0; i < c.AnyStateTransitions.Count; i++)
        {
            BindConditions(c.AnyStateTransitions[i]);
        }

        for (int s = 0; s < c.States.Count; s++)
        {
            IReadOnlyList<AnimatorTransition> transitions = c.States[s].Transitions;
            for (int i = 0; i < transitions.Count; i++)
            {
                BindConditions(transitions[i]);
            }
        }
    }

    private void BindConditions(AnimatorTransition t)
    {
        for (int k = 0; k < t.Conditions.Count; k++)
        {
            AnimatorCondition condition = t.Conditions[k];
            conditionSlots[t.ConditionIds[k]] = condition.Kind == AnimatorConditionKind.Trigger
                ? Slot(triggerSlots, triggers, condition.Parameter)
                : Slot(boolSlots, bools, condition.Parameter);
        }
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
