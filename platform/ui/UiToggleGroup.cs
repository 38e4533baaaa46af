namespace Hedgerow.Platform;

/// <summary>Toggles in one group are exclusive: turning one on turns the others off.</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> toggles = [];

    /// <summary>Whether clicking the toggle that is on may turn it off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => toggles;

    internal void Add(UiToggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Remove(UiToggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(UiToggle keep)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != keep && toggles[i].IsOn)
            {
                toggles[i].IsOn = false;
            }
        }
    }
}
