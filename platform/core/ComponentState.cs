namespace Hedgerow.Platform;

/// <summary>Where a component is in its life. Moves only forward, except Enabled and Disabled, which alternate.</summary>
public enum ComponentState
{
    /// <summary>Attached, but its object is not live yet (being built, or never active): no callback has run.</summary>
    Attached,

    /// <summary>OnCreated has run; not enabled (switched off, or its object is inactive).</summary>
    Disabled,

    /// <summary>OnEnabled has run: the component takes part in the frame.</summary>
    Enabled,

    /// <summary>Destroyed: gone from every query and callback.</summary>
    Destroyed,
}
