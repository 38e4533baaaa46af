namespace Hedgerow.Platform;

/// <summary>
/// A move from one state (or from any state) to another when all its conditions hold, blending the
/// two states' poses over <see cref="CrossFade"/> seconds. Conditions chain:
/// <c>idle.To(fire, 0.1f).WhenTrue("Firing")</c>, <c>recoil.To(idle, 0.05f).AtExitTime(1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];
    private readonly AnimatorController controller;
    private float crossFade;
    private float? exitTime;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to, float crossFade)
    {
        this.controller = controller;
        From = from;
        To = to;
        CrossFade = crossFade;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Seconds of scaled time over which the poses blend; 0 cuts at once.</summary>
    public float CrossFade
    {
        get => crossFade;
        set => crossFade = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>
    /// When set, the transition waits until the state has played this share of its clip
    /// (1 is the end of the first pass, 2 the end of the second); null leaves when the conditions hold.
    /// </summary>
    public float? ExitTime
    {
        get => exitTime;
        set => exitTime = value is float v && float.IsFinite(v) ? Math.Max(0f, v) : null;
    }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether a trigger is among the conditions.</summary>
    internal bool HasTrigger { get; private set; }

    /// <summary>The controller's numbers for this transition's conditions (animators keep a parameter slot per number).</summary>
    internal int[] ConditionIds { get; private set; } = [];

    public AnimatorTransition WhenTrue(string parameter) => Add(AnimatorConditionKind.True, parameter);

    public AnimatorTransition WhenFalse(string parameter) => Add(AnimatorConditionKind.False, parameter);

    public AnimatorTransition WhenTrigger(string parameter) => Add(AnimatorConditionKind.Trigger, parameter);

    public AnimatorTransition AtExitTime(float share)
    {
        ExitTime = share;
        return this;
    }

    private AnimatorTransition Add(AnimatorConditionKind kind, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(kind, parameter));
        HasTrigger |= kind == AnimatorConditionKind.Trigger;
        ConditionIds = [.. ConditionIds, controller.NextConditionId()];
        return this;
    }
}
