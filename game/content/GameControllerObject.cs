namespace Hedgerow.Game;

/// <summary>The object that carries the game's state and the adverts and survives every scene load.</summary>
internal static class GameControllerObject
{
    public static SceneObject Build()
    {
        var obj = new SceneObject("GameController");
        obj.AddComponent<GameController>();
        obj.AddComponent<Advertising>();
        obj.AddComponent<FrameRateDisplay>();
        SceneObject notice = BuildNotice(obj.Transform);
        obj.AddComponent<SaveFailedNotice>(n => n.notice = notice);
        return obj;
    }

    /// <summary>A band at the foot of the screen, over every other canvas, saying that settings are not being saved.</summary>
    private static SceneObject BuildNotice(Transform parent)
    {
        SceneObject canvas = UiKit.Canvas("Notice Canvas", sortOrder: 100);
        canvas.Transform.SetParent(parent);
        UiImage panel = UiKit.Panel("Save failed", canvas.Transform, UiKit.BottomCenter, new Vector2(0, 36), new Vector2(560, 52),
            Palette.Panel, 0.3f, Palette.PanelEdge);
        panel.RaycastTarget = false;
        UiKit.Label(UiKit.Fill("Message", panel.Transform), "Settings can't be saved; playing on without saving",
            22, Palette.Paper, TextAlignment.MiddleCenter);
        canvas.SetActive(false);
        canvas.OutsideSimulation = true;
        return canvas;
    }
}
