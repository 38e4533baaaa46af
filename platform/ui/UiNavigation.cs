namespace Hedgerow.Platform;

/// <summary>
/// Marks a panel whose buttons the keyboard and gamepad can walk: arrows, Tab, the d-pad or the
/// left stick move the focus between the selectables below this object, Enter or A presses the
/// focused one, and Escape or B presses <see cref="Cancel"/>. When several panels are up, the one
/// enabled last holds the focus.
/// </summary>
public sealed class UiNavigation : Behaviour
{
    /// <summary>The button Escape or gamepad B presses (a BACK or RESUME button), or none.</summary>
    public UiSelectable? Cancel { get; set; }

    /// <summary>The selectable focused when the panel takes the focus; the first in reading order when not set.</summary>
    public UiSelectable? FirstSelected { get; set; }

    /// <summary>The selectable that had the focus when another panel took over; it gets it back on return.</summary>
    internal UiSelectable? LastFocused { get; set; }

    /// <summary>When the panel was last enabled; the latest active panel is the one being walked.</summary>
    internal long EnabledOrder { get; set; }

    private protected override void JoinSubsystem() => Object.Engine.Ui.AddNavigation(this);

    private protected override void LeaveSubsystem() => Object.Engine.Ui.RemoveNavigation(this);
}
