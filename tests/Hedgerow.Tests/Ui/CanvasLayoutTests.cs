/*
 * Checks how UiRect and Canvas turn anchors, pivots and sizes into screen rectangles, and how
 * world points are projected to the screen. The fixture's screen starts at 1280x720 with its
 * origin at the bottom left and y pointing up, which the expected numbers rely on. Sizes and
 * anchored positions are in canvas units, while screen rectangles and positions are in pixels; the
 * two differ by the canvas scale factor.
 */
namespace Hedgerow.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// Second row: the anchor is the top right corner (1280, 720), the offset moves the pivot to
    /// (1270, 710), and a pivot of (1, 1) puts the 200x100 rectangle at (1070, 610). Third row:
    /// with stretched anchors sizeDelta is added to the anchored span, so the width is 1280 - 20 =
    /// 1260 and the height 720 - 40 = 680.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rectangle on a 1280x720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new ScreenRect(590, 335, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(200, 100), new ScreenRect(1070, 610, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new ScreenRect(10, 20, 1260, 680) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(0, 60), new ScreenRect(0, 30, 1280, 60) },
        { new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(300, 40), new ScreenRect(20, 660, 300, 40) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, ScreenRect expected)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        var obj = new SceneObject(ui.Engine, "E", canvas.Transform);
        UiRect rect = obj.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = anchored;
            r.SizeDelta = sizeDelta;
        });

        // With no scaling on this canvas one unit is one pixel, so Size equals the screen size.
        Assert.Equal(expected, rect.GetScreenRect());
        Assert.Equal(new Vector2(expected.Width, expected.Height), rect.Size);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_nearest_ancestor_rectangle_even_through_a_plain_object()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        SceneObject parent = ui.Element(canvas, "Parent", 100, 100, 400, 200);
        // The group has no UiRect of its own, so layout has to look past it to the parent.
        var group = new SceneObject(ui.Engine, "Group", parent.Transform);
        var child = new SceneObject(ui.Engine, "Child", group.Transform);
        UiRect rect = child.AddComponent<UiRect>(r =>
        {
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(10, 0);
            r.SizeDelta = new Vector2(50, 50);
        });

        // The parent covers (100, 100) to (500, 300), so its centre is (300, 200). The child's
        // default anchors lie there, and the offset of 10 with a pivot at the lower left gives
        // (310, 200).
        Assert.Equal(new ScreenRect(310, 200, 50, 50), rect.GetScreenRect());
    }

    [Theory]
    [InlineData(1280, 720, 640, 360, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, 1f, 1f)]
    [InlineData(1600, 600, 800, 600, 0.5f, 1.41421f)]
    [InlineData(1280, 720, 500, 500, 0.5f, 1.92f)]
    [InlineData(1280, 720, 0, 0, 0.5f, 1f)]
    public void The_scaler_blends_width_and_height_ratios_on_a_log_scale(int width, int height, float refWidth, float refHeight, float match, float expected)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(refWidth, refHeight);
        // 0 follows the width and 1 the height. In between the ratios are blended as logarithms:
        // for 2 and 1 at 0.5 that is the square root of 2, not 1.5, and for 2.56 and 1.44 it is
        // 1.92. A reference of zero gives a factor of 1 instead of a division by zero.
        canvas.MatchWidthOrHeight = match;
        ui.Engine.ScreenWidth = width;
        ui.Engine.ScreenHeight = height;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    // A 100x50 element centred on a canvas made for 640x360 (matching the width).
    [Theory]
    [InlineData(1280, 720, 540, 310, 200, 100)]
    [InlineData(640, 360, 270, 155, 100, 50)]
    [InlineData(1920, 540, 810, 195, 300, 150)]
    [InlineData(320, 720, 135, 347.5f, 50, 25)]
    public void A_scaled_canvas_keeps_sizes_in_its_own_units_and_follows_the_screen_size(int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(640, 360);
        var obj = new SceneObject(ui.Engine, "E", canvas.Transform);
        UiRect rect = obj.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(100, 50));
        // Laid out once on the starting screen, so a layout kept from before the resize would show.
        _ = rect.GetScreenRect();

        ui.Engine.ScreenWidth = width;
        ui.Engine.ScreenHeight = height;

        // On 1920x540 the width ratio is 3, so the element is 300x150 pixels around the centre
        // (960, 270), which puts its corner at (810, 195). The height ratio of 1.5 plays no part.
        Assert.Equal(new ScreenRect(x, y, w, h), rect.GetScreenRect());
        Assert.Equal(new Vector2(100, 50), rect.Size);
        // Position is the screen point of the pivot, here the centre of the element and therefore
        // of the screen.
        Assert.Equal(new Vector3(width / 2f, height / 2f, 0), rect.Position);
    }

    [Fact]
    public void Setting_the_position_moves_the_pivot_to_that_screen_point()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(640, 360);
        var obj = new SceneObject(ui.Engine, "Crosshair", canvas.Transform);
        UiRect rect = obj.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(20, 20));

        // The z of 5 is dropped: a rectangle's position reads back with z = 0.
        rect.Position = new Vector3(700, 400, 5);

        Assert.Equal(new Vector3(700, 400, 0), rect.Position);
        // The anchor is the screen centre (640, 360) and the scale is 2, so the offset of (60, 40)
        // pixels becomes (30, 20) units.
        Assert.Equal(new Vector2(30, 20), rect.AnchoredPosition);
        // 20 units are 40 pixels, so the rectangle reaches from (680, 380) to (720, 420).
        Assert.True(rect.Contains(new Vector2(719, 419)));
        Assert.False(rect.Contains(new Vector2(721, 400)));
    }

    [Fact]
    public void World_to_screen_without_a_camera_takes_x_and_y_and_with_one_projects()
    {
        using var ui = new UiFixture();
        // Without a camera the point counts as a screen point already, and its z is ignored.
        Assert.Equal(new Vector2(12, 34), RectUtility.WorldToScreenPoint(null, new Vector3(12, 34, 99)));

        Camera cam = new SceneObject(ui.Engine, "Cam").AddComponent<Camera>();
        Vector2 right = RectUtility.WorldToScreenPoint(cam, new Vector3(1, 0, 10));
        Vector2 up = RectUtility.WorldToScreenPoint(cam, new Vector3(0, 1, 10));
        // The new camera stands at the origin and looks along +z, so +x must land right of the
        // centre and +y above it.
        Assert.True(right.X > 640);
        Assert.True(up.Y > 360);
        // Z is the depth along the view direction, 10, and not the straight distance to the point,
        // which would be about 10.6.
        Assert.Equal(10, RectUtility.ProjectToScreen(cam, new Vector3(3, 2, 10), 1280, 720).Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(90f, 10f, 0f, 0f)]
    [InlineData(-90f, -10f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -10f)]
    public void A_point_straight_ahead_of_a_turned_camera_lands_on_the_screen_centre(float yaw, float x, float y, float z)
    {
        using var ui = new UiFixture();
        Camera cam = new SceneObject(ui.Engine, "Cam").AddComponent<Camera>();
        cam.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);

        // Positive yaw turns from +z towards +x. With the opposite sense the points for 90 and -90
        // degrees would lie behind the camera.
        Vector2 point = RectUtility.WorldToScreenPoint(cam, new Vector3(x, y, z));

        Assert.Equal(640, point.X, 3);
        Assert.Equal(360, point.Y, 3);
    }
}
