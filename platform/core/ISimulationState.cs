namespace Hedgerow.Platform;

/// <summary>
/// A component whose state the simulation hash takes in beside its object's pose: the counters and
/// values a run's outcome is read from (kills, health) that no transform shows.
/// </summary>
public interface ISimulationState
{
    /// <summary>Adds this component's state, the same way every time, to the hash.</summary>
    void AddTo(ref SimulationHash hash);
}
