namespace Hedgerow.Game;

/// <summary>
/// Names what the automatic shadows chose in the SHADOWS choice of the options: "AUTO: LOW" rather
/// than a bare "AUTO", kept up to date while the options are open, since the choice can step down
/// during play.
/// </summary>
public sealed class AutoShadowsLabel : Behaviour
{
    // By the automatic level plus one: not yet chosen, off, then each quality.
    private static readonly string[][] Names = MakeNames();

    /// <summary>The options' SHADOWS choice, whose first entry is the automatic one.</summary>
    public UiChoice choice = null!;

    private int shown = int.MinValue;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        int level = Math.Clamp(RenderSettings.Of(Object.Engine).Governor.Level, -1, 3);
        if (level != shown)
        {
            shown = level;
            choice.Choices = Names[level + 1];
        }
    }

    private static string[][] MakeNames()
    {
        string[] picks = ["AUTO", "AUTO: OFF", "AUTO: LOW", "AUTO: MEDIUM", "AUTO: HIGH"];
        var names = new string[picks.Length][];
        for (int i = 0; i < picks.Length; i++)
        {
            names[i] = [.. GameOptions.ShadowChoices];
            names[i][0] = picks[i];
        }

        return names;
    }
}
