namespace Hedgerow.Platform;

/// <summary>A state of a controller: a clip played at a speed, looping or held at its end, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];
    private readonly AnimatorController controller;
    private float speed;

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip clip, float speed, bool loop)
    {
        this.controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>How fast the clip plays; 1 is its own pace. Never below 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Starts over at the end when true; holds the last pose when false.</summary>
    public bool Loop { get; set; }

    /// <summary>Transitions out of this state, tried in the order they were added (after those from any state).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int Index { get; }

    /// <summary>A transition from this state to <paramref name="target"/> with a cross-fade in seconds.</summary>
    public AnimatorTransition To(AnimatorState target, float crossFade = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        controller.CheckOwns(target);
        var t = new AnimatorTransition(controller, this, target, crossFade);
        transitions.Add(t);
        controller.Changed();
        return t;
    }

    public override string ToString() => Name;
}
