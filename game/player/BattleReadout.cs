namespace Hedgerow.Game;

/// <summary>The battle's kill count and the player's health on the HUD while the player lives, as "KILLS 12" and "HEALTH 73".</summary>
public sealed class BattleReadout : Behaviour
{
    // The texts for the values seen so far, so a steady frame builds no strings.
    private static readonly string?[] KillTexts = new string?[1000];
    private static readonly string?[] HealthTexts = new string?[101];

    public UiText kills = null!;

    public UiText health = null!;

    /// <summary>Colour of the health figure when it runs low (a quarter or less).</summary>
    public Color lowHealth = new(230, 70, 50);

    private Color healthColour;
    private bool coloured;

    protected override void OnLateFrame()
    {
        if (!coloured)
        {
            healthColour = health.Color;
            coloured = true;
        }

        Player? player = Player.inst;
        if (SceneLogic.inst is not { } logic || player is null || player.IsDestroyed)
        {
            return;
        }

        kills.Text = KillsText(logic.kills);
        int hp = (int)MathF.Ceiling(Math.Clamp(player.health, 0f, 100f));
        health.Text = HealthText(hp);
        health.Color = hp <= 25 ? lowHealth : healthColour;
    }

    public static string KillsText(int count) => count is >= 0 and < 1000
        ? KillTexts[count] ??= "KILLS " + count.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "KILLS " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string HealthText(int hp) => HealthTexts[Math.Clamp(hp, 0, 100)] ??= "HEALTH " + Math.Clamp(hp, 0, 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
