/*
 * Checks what the modal layer of a headless engine lets through while overlays are up, both keys
 * and the wish for mouse capture. The tests raise overlays, advance the host by key taps or steps,
 * then dismiss them and look at what reaches the game again. The overlays count their own updates,
 * so a count that stands still shows that the input went elsewhere.
 */
using Hedgerow.Tests.Ads;

namespace Hedgerow.Tests.Ui;

public class ModalLayerTests
{
    [Fact]
    public void Only_the_topmost_overlay_reads_the_input_all_of_them_draw_in_order_and_the_game_hears_nothing()
    {
        using var host = new HeadlessHost();
        ModalLayer modals = host.Engine.Modals;
        InputProbe game = new SceneObject(host.Engine, "probe").AddComponent<InputProbe>();
        var drawn = new List<string>();
        var lower = new CountingOverlay("lower", drawn);
        var upper = new CountingOverlay("upper", drawn);

        modals.Raise(lower);
        modals.Raise(upper);
        modals.Raise(lower); // already up: stays below
        host.TapKey(Key.Space);
        Assert.Same(upper, modals.Top);
        Assert.Equal((0, 1, 1), (lower.Updates, upper.Updates, upper.SpacePresses));
        modals.Draw(new NullPainter());
        Assert.Equal(["lower", "upper"], drawn);

        Assert.True(modals.Dismiss(upper));
        Assert.False(modals.Dismiss(upper));
        host.TapKey(Key.Space);
        // With upper gone, the second tap takes lower from 0 to 1, while the game below still
        // hears nothing.
        Assert.Equal((1, 1), (lower.Updates, lower.SpacePresses));
        Assert.Equal(0, game.SpaceWentDown);

        modals.Dismiss(lower);
        Assert.False(modals.IsShowing);
        host.TapKey(Key.Space);
        Assert.Equal(1, game.SpaceWentDown);
        Assert.Equal(1, lower.Updates);
    }

    [Fact]
    public void The_mouse_is_never_captured_while_an_overlay_is_up_and_the_game_keeps_its_wish()
    {
        using var host = new HeadlessHost();
        var overlay = new CountingOverlay();
        host.Input.MouseCaptureWanted = true;

        host.Engine.Modals.Raise(overlay);
        Assert.False(host.Input.MouseCaptureWanted);
        host.Input.MouseCaptureWanted = true; // a game that asks every frame is not obeyed either
        host.Step();
        Assert.False(host.Input.MouseCaptureWanted);

        host.Engine.Modals.Dismiss(overlay);
        // The property reads false under an overlay, but the wish is kept behind it, so dismissing
        // alone brings back true.
        Assert.True(host.Input.MouseCaptureWanted);
    }
}
