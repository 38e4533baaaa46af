/*
 * Checks how touches on a headless host become press, release, click and drag events on canvas
 * elements. Most tests build a small scene, queue touches at screen positions, step the host so
 * they are handled, and compare the fixture's log with the exact expected order. Recorders or
 * button and toggle callbacks write that shared log, so a test with several phases clears it in
 * between or expects the lines to add up. Canvases use a constant pixel size, which lets element
 * positions be read directly as touch positions.
 */
namespace Hedgerow.Tests.Ui;

public class PointerEventTests
{
    /// <summary>
    /// Canvas "Top" (sort 1, built first) holds Popup; canvas "Bottom" (sort 0) holds Back with
    /// the later sibling Front over it, and Front holds Badge (an image without handlers), a
    /// text and a pass-through image.
    /// </summary>
    private static UiFixture Layered()
    {
        var ui = new UiFixture();
        // Top is built first but sorts higher, so a press that lands on Popup shows that sort
        // order decides and not the order of building.
        Canvas top = ui.Canvas("Top", sortOrder: 1);
        Canvas bottom = ui.Canvas("Bottom", sortOrder: 0);
        ui.Record(ui.Element(bottom, "Back", 0, 0, 400, 400));
        SceneObject front = ui.Element(bottom, "Front", 100, 100, 100, 100);
        ui.Record(front);
        ui.Element(front, "Badge", 0, 0, 10, 10);
        ui.Element(front, "Caption", 0, 0, 100, 100, image: false).AddComponent<UiText>(t => t.Text = "FIRE");
        ui.Element(front, "Glass", 0, 0, 100, 100).GetComponent<UiImage>()!.RaycastTarget = false;
        ui.Record(ui.Element(top, "Popup", 150, 150, 50, 50));
        return ui;
    }

    /// <summary>
    /// Front spans 100 to 200 and Popup 150 to 200 on both axes, inside Back's 0 to 400. The point
    /// (160, 160) therefore lies in all three, while (500, 500) lies in none, and null stands for
    /// an empty log.
    /// </summary>
    [Theory]
    [InlineData(50, 50, "press Back 3")]
    [InlineData(120, 120, "press Front 3")]
    [InlineData(105, 105, "press Front 3")] // Badge has no handler: the press goes up to Front
    [InlineData(160, 160, "press Popup 3")]
    [InlineData(500, 500, null)]
    public void The_topmost_raycast_target_under_the_finger_gets_the_press(float x, float y, string? expected)
    {
        using UiFixture ui = Layered();
        ui.Host.TouchDown(3, new Vector2(x, y));
        ui.Host.Step();

        Assert.Equal(expected is null ? [] : [expected], ui.Log);
    }

    [Fact]
    public void Release_goes_to_the_pressed_element_and_a_click_needs_the_release_over_it()
    {
        using UiFixture ui = Layered();
        // The y of 120 keeps the press on Front, below Popup, which starts at 150.
        ui.Host.TouchDown(0, new Vector2(150, 150 - 30));
        ui.Host.Step();
        ui.Host.TouchMove(0, new Vector2(50, 50));
        ui.Host.Step();
        ui.Host.TouchUp(0);
        ui.Host.Step();
        // The move to Back is long enough to start a drag, so drag lines are filtered out. What
        // remains shows that Front gets the release although the finger is over Back, and that no
        // click follows.
        Assert.Equal(["press Front 0", "release Front 0"], ui.Log.FindAll(l => !l.Contains("drag", StringComparison.Ordinal)));

        ui.Log.Clear();
        ui.Host.Click(new Vector2(120, 130));
        Assert.Equal(["press Front 0", "release Front 0", "click Front 0"], ui.Log);

        // A cancelled touch releases but never clicks.
        ui.Log.Clear();
        ui.Host.TouchDown(1, new Vector2(120, 130));
        ui.Host.Step();
        ui.Host.TouchCancel(1);
        ui.Host.Step(2);
        Assert.Equal(["press Front 1", "release Front 1"], ui.Log);
    }

    [Fact]
    public void Dragging_follows_the_pressed_finger_after_the_threshold()
    {
        using UiFixture ui = Layered();
        PointerRecorder front = ui.Engine.Scene.Find("Front")!.GetComponent<PointerRecorder>()!;
        ui.Host.TouchDown(0, new Vector2(110, 110));
        ui.Host.Step();
        // Two pixels from the press stay under the threshold, so this step logs nothing.
        ui.Host.TouchMove(0, new Vector2(112, 110));
        ui.Host.Step();
        ui.Host.TouchMove(0, new Vector2(130, 120));
        ui.Host.Step();
        ui.Host.TouchMove(0, new Vector2(140, 150));
        ui.Host.Step();
        ui.Host.TouchUp(0);
        ui.Host.Step();

        // The move to (130, 120) gives both begindrag and the first drag, and the move to (140,
        // 150) gives the second. The finger is still over Front when it lifts, so a click comes
        // even after a drag, between the release and enddrag.
        Assert.Equal(["press Front 0", "begindrag Front 0", "drag Front 0", "drag Front 0", "release Front 0", "click Front 0", "enddrag Front 0"], ui.Log);
        // Index 3 is the second drag, after press, begindrag and the first drag. Its delta runs
        // from the previous position, (140, 150) - (130, 120) = (10, 30), while the press position
        // stays where the finger went down.
        PointerEvent last = front.Events[3];
        Assert.Equal(new Vector2(10, 30), last.Delta);
        Assert.Equal(new Vector2(110, 110), last.PressPosition);
        Assert.Contains("Pointer 0 at (140, 150)", last.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_independently()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiButton fire = ui.Element(canvas, "Fire", 1000, 100, 150, 150).AddComponent<UiButton>();
        UiButton jump = ui.Element(canvas, "Jump", 1000, 300, 150, 150).AddComponent<UiButton>();
        fire.Pressed += () => ui.Log.Add("fire down");
        fire.Released += () => ui.Log.Add("fire up");
        jump.Pressed += () => ui.Log.Add("jump down");
        jump.Released += () => ui.Log.Add("jump up");

        ui.Host.TouchDown(1, new Vector2(1050, 150));
        ui.Host.Step();
        ui.Host.TouchDown(2, new Vector2(1050, 350));
        ui.Host.Step();
        Assert.True(fire.IsPressed && jump.IsPressed);

        // One finger lifts and the other moves in the same step, so mixing up their ids would
        // release the wrong button.
        ui.Host.TouchUp(1);
        ui.Host.TouchMove(2, new Vector2(1060, 360));
        ui.Host.Step();
        Assert.False(fire.IsPressed);
        Assert.True(jump.IsPressed);

        ui.Host.TouchUp(2);
        ui.Host.Step();
        Assert.Equal(["fire down", "jump down", "fire up", "jump up"], ui.Log);
    }

    [Fact]
    public void Inactive_and_disabled_elements_get_nothing()
    {
        using UiFixture ui = Layered();
        SceneObject front = ui.Engine.Scene.Find("Front")!;

        // An inactive element is not hit: the press falls through to what lies under it.
        front.SetActive(false);
        ui.Host.Click(new Vector2(120, 120));
        Assert.Equal(["press Back 0", "release Back 0", "click Back 0"], ui.Log);

        // A disabled handler is skipped; its image still covers Back.
        ui.Log.Clear();
        front.SetActive(true);
        front.GetComponent<PointerRecorder>()!.Enabled = false;
        ui.Host.Click(new Vector2(120, 120));
        // Nothing above Front handles the press either, and it does not fall through to Back,
        // because the hit is settled by the image and not by the handler.
        Assert.Empty(ui.Log);

        // An element deactivated while held gets no release.
        front.GetComponent<PointerRecorder>()!.Enabled = true;
        ui.Host.TouchDown(0, new Vector2(120, 120));
        ui.Host.Step();
        front.SetActive(false);
        ui.Host.TouchUp(0);
        ui.Host.Step();
        Assert.Equal(["press Front 0"], ui.Log);

        // A disabled canvas catches nothing.
        ui.Log.Clear();
        ui.Engine.Scene.Find("Bottom")!.GetComponent<Canvas>()!.Enabled = false;
        ui.Host.Click(new Vector2(50, 50));
        Assert.Empty(ui.Log);
    }

    [Fact]
    public void No_events_reach_the_canvas_while_a_modal_overlay_is_up()
    {
        using UiFixture ui = Layered();
        var overlay = new CountingOverlay();

        ui.Host.TouchDown(0, new Vector2(50, 50));
        ui.Host.Step();
        // The overlay comes up while finger 0 is held on Back, so the release that follows is
        // withheld, as is the whole click on Front.
        ui.Engine.Modals.Raise(overlay);
        ui.Host.TouchUp(0);
        ui.Host.Step();
        ui.Host.Click(new Vector2(120, 120));
        Assert.True(ui.Engine.Ui.PointersBlocked);
        Assert.Equal(["press Back 0"], ui.Log);
        Assert.True(overlay.Updates > 0);

        Assert.True(ui.Engine.Modals.Dismiss(overlay));
        ui.Host.Click(new Vector2(120, 120));
        // The release withheld from Back is not delivered late: after the dismissal only the new
        // click adds lines.
        Assert.Equal(["press Back 0", "press Front 0", "release Front 0", "click Front 0"], ui.Log);
    }

    [Fact]
    public void A_button_raises_its_events_only_while_interactable_and_runs_its_bound_actions_after_clicked()
    {
        using var ui = new UiFixture();
        UiButton button = ui.Element(ui.Canvas(), "Start", 0, 0, 100, 100).AddComponent<UiButton>();
        button.Clicked += () => ui.Log.Add("clicked");
        button.OnClick.Add(() => ui.Log.Add("first"));
        button.OnClick.Add(() => ui.Log.Add("second"));

        button.Interactable = false;
        ui.Host.Click(new Vector2(50, 50));
        Assert.Empty(ui.Log);

        button.Interactable = true;
        ui.Host.Click(new Vector2(50, 50));
        // The bound actions run in the order they were added, after the Clicked event. The click
        // made while the button was not interactable is not caught up on.
        Assert.Equal(["clicked", "first", "second"], ui.Log);
    }

    [Fact]
    public void Toggles_flip_on_click_show_their_check_mark_and_stay_exclusive_in_a_group()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        UiToggleGroup group = canvas.Object.AddComponent<UiToggleGroup>();
        UiToggle MakeToggle(string name, float x)
        {
            SceneObject obj = ui.Element(canvas, name, x, 0, 100, 100);
            UiImage check = ui.Element(obj, name + "Check", 25, 25, 50, 50).GetComponent<UiImage>()!;
            // The check mark covers 25 to 75 of the toggle, just where the test clicks, so it is
            // kept out of the hit test.
            check.RaycastTarget = false;
            UiToggle toggle = obj.AddComponent<UiToggle>(t => t.Checkmark = check);
            toggle.Changed += on => ui.Log.Add($"{name} {on}");
            // The toggle joins its group after the log is attached, so a change made by the group
            // would be logged too.
            toggle.Group = group;
            return toggle;
        }

        UiToggle easy = MakeToggle("Easy", 0);
        UiToggle hard = MakeToggle("Hard", 200);
        Assert.False(easy.Checkmark!.Enabled);

        ui.Host.Click(new Vector2(50, 50));
        Assert.True(easy.IsOn);
        Assert.True(easy.Checkmark.Enabled);

        ui.Host.Click(new Vector2(250, 50));
        Assert.False(easy.IsOn);
        Assert.False(easy.Checkmark.Enabled);
        Assert.True(hard.IsOn);

        // Without AllowSwitchOff the one that is on stays on.
        ui.Host.Click(new Vector2(250, 50));
        Assert.True(hard.IsOn);
        // The group switches the old toggle off before the new one reports that it is on. The
        // third click changes nothing and so raises no event.
        Assert.Equal(["Easy True", "Easy False", "Hard True"], ui.Log);
    }
}
