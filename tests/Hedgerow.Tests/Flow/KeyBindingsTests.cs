/*
 * Checks the rules of KeyBindings: an input belongs to one slot at a time, taking one that is in
 * use swaps it, and some slots and inputs cannot be changed. Bindings are saved to the preferences
 * as they change, which is tested by building a second KeyBindings on the same store. The last
 * test goes through the player rig, to show that the controls read the live bindings and not fixed
 * keys.
 */
using Hedgerow.Game;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class KeyBindingsTests
{
    [Fact]
    public void Binding_a_key_in_use_swaps_it_and_reset_restores_every_default()
    {
        PrefStore prefs = PrefStore.InMemory();
        var keys = new KeyBindings(prefs);

        // W goes to jump; forward takes jump's old Space, so nothing is bound twice and nothing is lost.
        Assert.True(keys.Rebind(GameAction.Jump, 0, BoundInput.Of(Key.W), out var displaced));
        Assert.Equal((GameAction.MoveForward, 0), displaced);
        Assert.Equal(BoundInput.Of(Key.W), keys.Get(GameAction.Jump, 0));
        Assert.Equal(BoundInput.Of(Key.Space), keys.Get(GameAction.MoveForward, 0));

        // Onto an empty slot the other slot is left unbound.
        Assert.True(keys.Rebind(GameAction.Weapon1, 1, BoundInput.Of(Key.R), out displaced));
        Assert.Equal((GameAction.QuickRestart, 0), displaced);
        Assert.True(keys.Get(GameAction.QuickRestart, 0).IsNone);

        // Escape belongs to pause, whose slot cannot be rebound.
        Assert.False(keys.Rebind(GameAction.Fire, 1, BoundInput.Of(Key.Escape), out _));
        Assert.False(keys.Rebind(GameAction.Pause, 0, BoundInput.Of(Key.P), out _));
        // 5000 is not a known input, so it is refused even though the slot itself can be bound.
        Assert.False(keys.Rebind(GameAction.Fire, 1, new BoundInput(5000), out _));

        // Saved: a fresh read sees the same bindings.
        var reread = new KeyBindings(prefs);
        Assert.Equal(BoundInput.Of(Key.W), reread.Get(GameAction.Jump, 0));
        Assert.Equal(BoundInput.Of(Key.R), reread.Get(GameAction.Weapon1, 1));

        keys.ResetToDefaults();
        reread = new KeyBindings(prefs);
        // Goes over every action and slot, not just those changed above, in the live object and in
        // a fresh read, so a reset that was not saved would show.
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
            {
                Assert.Equal(KeyBindings.DefaultFor(a, slot), keys.Get(a, slot));
                Assert.Equal(KeyBindings.DefaultFor(a, slot), reread.Get(a, slot));
            }
        }
    }

    [Fact]
    public void A_file_that_binds_a_key_twice_reads_as_the_defaults()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The file names just one binding, jump on W. The clash arises because forward, absent
        // from the file, keeps its default W.
        File.WriteAllText(path, $"{{\"ints\": {{\"{KeyBindings.PrefKey(GameAction.Jump, 0)}\": {(int)Key.W}}}}}");
        using var host = new HeadlessHost(new EngineOptions { Prefs = PrefStore.Open(path) });

        KeyBindings keys = GameOptions.Current.Keys;

        // Jump falls back too: the whole set is dropped, not just one side of the clash.
        Assert.Equal(BoundInput.Of(Key.Space), keys.Get(GameAction.Jump, 0));
        Assert.Equal(BoundInput.Of(Key.W), keys.Get(GameAction.MoveForward, 0));
        Assert.Equal(1, host.Engine.MemoryLog.Count("Key bindings bind W twice; every binding reads as its default."));
    }

    [Fact]
    public void The_desktop_controls_obey_a_rebound_key_and_no_longer_the_old_one()
    {
        using var rig = new PlayerControls.PlayerRig();
        // The player must stand on the ground before the height checks below can mean anything.
        rig.Land();
        KeyBindings keys = GameOptions.Current.Keys;
        Assert.True(keys.Rebind(GameAction.MoveForward, 0, BoundInput.Of(Key.I), out _));
        Assert.True(keys.Rebind(GameAction.Jump, 0, BoundInput.Of(Key.E), out _));

        rig.Host.HoldKey(Key.W);
        rig.Step(2);
        Assert.Equal((0f, 0f), rig.MoveAxes);
        rig.Host.ReleaseKey(Key.W);

        rig.Host.HoldKey(Key.I);
        rig.Step(2);
        Assert.Equal((0f, 1f), rig.MoveAxes);
        rig.Host.ReleaseKey(Key.I);
        // Lets the walking movement die down before the ground height is taken.
        rig.Step(10);

        float ground = rig.Motor.Transform.Position.Y;
        rig.Host.TapKey(Key.Space);
        rig.Step(10);
        // Space no longer jumps, so the height is unchanged after as many frames as the E check
        // below allows.
        Assert.Equal(ground, rig.Motor.Transform.Position.Y, 2);
        rig.Host.TapKey(Key.E);
        rig.Step(10);
        Assert.True(rig.Motor.Transform.Position.Y > ground + 0.2f, "E did not jump");
    }
}
