namespace Hedgerow.Platform;

/// <summary>
/// The state machine that animators play: states with clips, transitions between them on the
/// animator's parameters, and transitions from any state. One controller serves any number of
/// animators (each keeps its own parameters, time and pose). The first state added is where an
/// animator starts.
/// <code>
/// var tool = new AnimatorController("Hammer");
/// AnimatorState idle = tool.AddState("Idle", idleClip);
/// AnimatorState recoil = tool.AddState("Recoil", recoilClip);
/// tool.FromAnyState(recoil, 0.02f).WhenTrigger("Fire");
/// recoil.To(idle, 0.05f).AtExitTime(1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = [];
    private AnimatorState? defaultState;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions from whatever state plays, tried before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null)
            {
                CheckOwns(value);
            }

            defaultState = value;
            Changed();
        }
    }

    /// <summary>Bumped by every change of shape, so that animators bound to the controller bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>How many conditions all the transitions hold between them.</summary>
    internal int ConditionCount { get; private set; }

    /// <summary>Adds a state playing <paramref name="clip"/>; it loops when the clip does unless <paramref name="loop"/> says otherwise.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, bool? loop = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (byName.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, states.Count, name, clip, speed, loop ?? clip.Loop);
        states.Add(state);
        byName.Add(name, state);
        defaultState ??= state;
        Changed();
        return state;
    }

    /// <summary>The state with this name, or null.</summary>
    public AnimatorState? FindState(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// A transition from whichever state plays. It does not restart the state it leads to while that
    /// state plays, unless it waits on a trigger (a trigger asks for a fresh start: a second recoil).
    /// </summary>
    public AnimatorTransition FromAnyState(AnimatorState target, float crossFade = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckOwns(target);
        var t = new AnimatorTransition(this, null, target, crossFade);
        anyState.Add(t);
        Changed();
        return t;
    }

    internal int NextConditionId()
    {
        Changed();
        return ConditionCount++;
    }

    internal void Changed() => Version++;

    internal void CheckOwns(AnimatorState state)
    {
        if (state.Index >= states.Count || states[state.Index] != state)
        {
            throw new ArgumentException($"State '{state.Name}' belongs to another controller.", nameof(state));
        }
    }
}
