namespace Hedgerow.Platform;

/// <summary>
/// Drives an object's animation from named parameters: bools that stay as set, and triggers that
/// stay set until a transition uses them or they are reset. Names are matched exactly.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> triggers = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>The bool's value; false for a name never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool value) && value;

    public void SetTrigger(string name) => triggers[name] = true;

    public void ResetTrigger(string name) => triggers[name] = false;

    /// <summary>Whether the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => triggers.TryGetValue(name, out bool value) && value;
}
