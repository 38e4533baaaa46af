/*
 * Turns the names a controller uses into array indexes, so that playback reads bones, receivers
 * and parameters without looking up a name. Bind does the work, run from Require when a state is
 * asked for or from Advance at the next frame, whenever the animator is unbound or the
 * controller's version has moved on. It rebuilds the arrays that posing, events and transitions
 * index by state, track, event and condition number, then puts playback at the default state.
 * Parameter values live outside those arrays and survive a rebind.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>Binding: finding the bones, the event receivers and the parameters a controller names, once, when the animator starts.</summary>
public sealed partial class Animator
{
    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string state) => Begin(Require(state), 0f);

    /// <summary>Moves to a state from its start, blending from the pose now over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds) => Begin(Require(state), seconds);

    /// <summary>Finds the bones and event receivers again at the next frame (after adding bones or behaviours), starting from the default state.</summary>
    public void Rebind() => Unbind();

    /// <summary>
    /// Drops only the playback position; the arrays stay as they were until Bind replaces them. The
    /// cleared flag also tells Raise to stop when an event handler causes this in mid-frame.
    /// </summary>
    private void Unbind()
    {
        bound = false;
        fading = false;
        source = -1;
        current = -1;
    }

    /// <summary>
    /// Looks the state up before binding, so an unknown name, or having no controller, throws with
    /// playback untouched.
    /// </summary>
    private AnimatorState Require(string name)
    {
        AnimatorState state = controller?.FindState(name) ?? throw new ArgumentException($"Animator on '{Object.Name}' has no state '{name}'.", nameof(name));
        // Binding has to come before the caller's Begin: left to the next Advance, it would
        // overwrite the requested state with the default one.
        if (!bound || boundVersion != controller!.Version)
        {
            Bind();
        }

        return state;
    }

    /// <summary>
    /// Needs a controller; both callers check for one first.
    /// </summary>
    private void Bind()
    {
        AnimatorController c = controller!;
        bound = true;
        boundVersion = c.Version;
        BindBones(c);
        BindReceivers(c);
        BindConditions(c);
        // Without a default state this is -1, and Advance returns before it indexes any state.
        current = c.DefaultState?.Index ?? -1;
        time = 0;
        // Lets an event at time 0 fire on the first advance, which otherwise counts only times
        // after the start.
        fresh = true;
        fading = false;
        source = -1;
    }

    /// <summary>
    /// Gives each distinct track path one bone number, shared by all states. If one clip moves
    /// Arm's position and Hand's rotation and the next moves Arm's rotation, the maps are [0, 1]
    /// and [0], with position flags [true, false] and rotation flags [true, true].
    /// </summary>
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
                    // A missing bone is remembered as -1 too, so its path is searched and warned
                    // about once per bind, and Evaluate skips its tracks.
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
            // The rest pose is whatever the bones hold at this moment; Evaluate falls back to it
            // for channels a state's clip leaves alone.
            restPositions[b] = bones[b].LocalPosition;
            restRotations[b] = bones[b].LocalRotation;
        }

        currentPositions = new Vector3[n];
        currentRotations = new Quaternion[n];
        sourcePositions = new Vector3[n];
        sourceRotations = new Quaternion[n];
        // Starts at rest so that a cross-fade interrupted before the first Pose has a real pose to
        // copy.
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
            // A missing part leaves null for the remaining steps; paths with a slash get no deeper
            // search.
            t = t?.Find(part);
        }

        return t;
    }

    /// <summary>
    /// Searches depth first: a child's whole subtree comes before its next sibling, so the first
    /// match in that order wins when names repeat.
    /// </summary>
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
        // Events with the same method and argument kind share one array, even an empty one, so the
        // warning comes once per pair.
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

    /// <summary>
    /// Condition numbers run across the whole controller, so the any-state transitions and every
    /// state's own must be visited to fill the table.
    /// </summary>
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
            // Bool and trigger slots are counted separately, so slot 0 can mean either and Holds
            // picks the list by kind. A new name gets a slot holding false, which lets a False
            // condition pass before the bool is ever set.
            conditionSlots[t.ConditionIds[k]] = condition.Kind == AnimatorConditionKind.Trigger
                ? Slot(triggerSlots, triggers, condition.Parameter)
                : Slot(boolSlots, bools, condition.Parameter);
        }
    }
}
