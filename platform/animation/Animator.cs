namespace Hedgerow.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's bones, driven by named parameters:
/// bools that stay as set, and triggers that stay set until a transition uses them or they are
/// reset. Names are matched exactly. Animators advance once a frame on the scaled clock, after
/// the routines and before the late frames (so late-frame code can bend a bone on top of the
/// pose); a disabled animator, or a time scale of 0, leaves the pose where it is.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, int> boolSlots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggerSlots = new(StringComparer.Ordinal);
    private readonly List<bool> bools = [];
    private readonly List<bool> triggers = [];
    private AnimatorController? controller;
    private float speed = 1f;

    /// <summary>The state machine played; setting it starts over from its default state at the next frame.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Unbind();
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose and the events. Never below 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal int ListIndex { get; set; } = -1;

    public void SetBool(string name, bool value) => bools[Slot(boolSlots, bools, name)] = value;

    /// <summary>The bool's value; false for a name never set.</summary>
    public bool GetBool(string name) => boolSlots.TryGetValue(name, out int slot) && bools[slot];

    public void SetTrigger(string name) => triggers[Slot(triggerSlots, triggers, name)] = true;

    public void ResetTrigger(string name) => triggers[Slot(triggerSlots, triggers, name)] = false;

    /// <summary>Whether the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => triggerSlots.TryGetValue(name, out int slot) && triggers[slot];

    private protected override void JoinSubsystem() => Engine.Animation.Add(this);

    private protected override void LeaveSubsystem() => Engine.Animation.Remove(this);

    /// <summary>The slot of a parameter, made on first use; transitions read slots, not names.</summary>
    private static int Slot(Dictionary<string, int> slots, List<bool> values, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!slots.TryGetValue(name, out int slot))
        {
            slot = values.Count;
            slots.Add(name, slot);
            values.Add(false);
        }

        return slot;
    }
}
