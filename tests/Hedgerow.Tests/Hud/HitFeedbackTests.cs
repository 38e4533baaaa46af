/*
 * Tests what the HUD tells the player about hits and wounds: the hit marker and its tick, the arc
 * towards an attacker, and the readout of kills and health. Each test builds a HudScene, arms a
 * player and then calls Hit or InflictDamage or sets a field directly; the next step brings the
 * change onto the HUD. An image counts as hidden when its alpha is 0, so the tests read colours
 * rather than active flags.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Hud;

[Collection(GameCollection.Name)]
public class HitFeedbackTests
{
    /// <summary>A combatant starts at 0 hit points, so every hit on a living one kills: the marker shows kills.</summary>
    [Fact]
    public void A_hit_shows_the_marker_with_a_tick_larger_and_red_for_a_kill_fading_and_hits_on_the_dead_show_nothing()
    {
        using var scene = new HudScene();
        Player player = ArmedPlayer.Arm();
        var soldier = new SceneObject("Soldier");
        Mortality body = soldier.AddComponent<Mortality>();
        scene.Host.Step();
        HitMarker marker = scene.Host.Engine.Scene.FindComponent<HitMarker>()!;
        Assert.Equal(0, marker.image.Color.A);

        body.Hit(1f);
        scene.Host.Step();
        Assert.Equal((1, 1), (player.HitsLanded, player.KillsLanded));
        Assert.True(marker.image.Color.A > 150);
        // The expected colour borrows the image's own alpha, so this compares only red, green and
        // blue; the fade is checked apart.
        Assert.Equal(HitMarker.KillColour.WithAlpha(marker.image.Color.A), marker.image.Color);
        Assert.Equal(HitMarker.KillSize, marker.image.Object.GetComponent<UiRect>()!.SizeDelta.X);
        Assert.True(marker.tick!.IsPlaying);
        // The division is cut to a whole number of frames, and the extra frame carries the step
        // past the end.
        scene.Host.Step((int)(HitMarker.KillSeconds / scene.Host.FrameSeconds) + 1);
        Assert.Equal(0, marker.image.Color.A);

        // The body died from the first hit, so this one may neither count nor show.
        body.Hit(5f);
        scene.Host.Step();
        Assert.Equal(1, player.HitsLanded);
        Assert.Equal(0, marker.image.Color.A);
    }

    /// <summary>
    /// Angles run clockwise from straight ahead: +x is 90 degrees, -x is -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 0f)]
    [InlineData(20f, 0f, 0f, 90f)]
    [InlineData(-20f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -20f, 180f)]
    public void The_damage_arc_points_towards_whoever_hurt_the_player_and_fades(float x, float y, float z, float degrees)
    {
        using var scene = new HudScene();
        Player player = ArmedPlayer.Arm();
        scene.Host.Step();
        DamageArc arc = scene.Host.Engine.Scene.FindComponent<DamageArc>()!;
        Assert.Equal(0, arc.image.Color.A);

        Vector3 eye = player.viewCamera.Transform.Position;
        player.InflictDamage(1f, eye + new Vector3(x, y, z));
        scene.Host.Step();
        Assert.True(arc.image.Color.A > 150);
        float expected = degrees * MathF.PI / 180f;
        // The remainder brings the difference into -π to π, so an arc at -180 degrees matches the
        // expected 180 instead of being a full turn off.
        float off = MathF.Abs(MathF.IEEERemainder(arc.ScreenAngle - expected, 2 * MathF.PI));
        Assert.True(off < 0.01f, $"the arc points at {arc.ScreenAngle * 180 / MathF.PI:0} degrees");

        scene.Host.Step((int)(DamageArc.Seconds / scene.Host.FrameSeconds) + 1);
        Assert.Equal(0, arc.image.Color.A);
    }

    [Fact]
    public void Switched_off_in_the_options_neither_the_marker_nor_the_arc_shows()
    {
        using var scene = new HudScene();
        GameOptions options = GameOptions.Of(scene.Host.Engine);
        options.HitMarkers = false;
        options.DamageArc = false;
        Player player = ArmedPlayer.Arm();
        Mortality body = new SceneObject("Soldier").AddComponent<Mortality>();
        scene.Host.Step();
        body.Hit(1f);
        player.InflictDamage(1f, player.viewCamera.Transform.Position + new Vector3(0, 0, 20));
        scene.Host.Step();
        Assert.Equal(0, scene.Host.Engine.Scene.FindComponent<HitMarker>()!.image.Color.A);
        Assert.Equal(0, scene.Host.Engine.Scene.FindComponent<DamageArc>()!.image.Color.A);

        // Resetting the controls switches both displays back on.
        options.ResetControls();
        Assert.True(options.HitMarkers && options.DamageArc);
    }

    [Fact]
    public void The_hud_shows_the_kills_and_the_health()
    {
        using var scene = new HudScene();
        Player player = ArmedPlayer.Arm();
        scene.Logic.kills = 7;
        player.health = 42.5f;
        scene.Host.Step();
        BattleReadout readout = scene.Host.Engine.Scene.FindComponent<BattleReadout>()!;
        Assert.Equal("KILLS 7", readout.kills.Text);
        // 42.5 shows as 43 and -3 as 0: halves go up here, and health below zero is never shown as
        // negative.
        Assert.Equal("HEALTH 43", readout.health.Text);
        player.health = -3f;
        scene.Host.Step();
        Assert.Equal("HEALTH 0", readout.health.Text);
        Assert.Equal(readout.lowHealth, readout.health.Color);
    }
}
