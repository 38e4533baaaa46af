/*
 * Records lifecycle callbacks as label-prefixed strings, in a list that several probes can share
 * so that tests can compare order across objects. Creation, start and destruction write their
 * entry first and then call an optional hook, so whatever the hook sets off is journalled after
 * its cause. Physics steps are only counted and leave no entry.
 */
namespace Hedgerow.Tests.Core;

/// <summary>A behaviour that writes each callback it gets into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Starts as a list of the probe's own, so a shared one must be assigned before OnCreated runs
    /// or the first entries are lost to it.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "probe";

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnCreate { get; set; }

    public Action<Probe>? OnDestroy { get; set; }

    /// <summary>World position of the object when OnCreated ran.</summary>
    public Vector3 CreatedAt { get; private set; }

    public int Frames { get; private set; }

    public int Steps { get; private set; }

    protected override void OnCreated()
    {
        Journal.Add(Label + ".created");
        CreatedAt = Transform.Position;
        OnCreate?.Invoke(this);
    }

    protected override void OnEnabled() => Journal.Add(Label + ".enabled");

    protected override void OnDisabled() => Journal.Add(Label + ".disabled");

    protected override void OnStarted()
    {
        Journal.Add(Label + ".started");
        OnStart?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Frames++;
        Journal.Add(Label + ".frame");
    }

    protected override void OnPhysicsStep() => Steps++;

    protected override void OnDestroyed()
    {
        Journal.Add(Label + ".destroyed");
        OnDestroy?.Invoke(this);
    }
}
