/*
 * Builds a panel with a heading and a BACK button that runs the given callback and also serves as
 * the navigation's cancel target; the panel is returned switched off, so the caller has to
 * activate it.
 */
namespace Hedgerow.Game;

/// <summary>The options screen as the menu opens it.</summary>
internal static class MenuOptions
{
    public static SceneObject Build(Transform parent, Action onBack)
    {
        UiRect panel = UiKit.Fill("Options", parent);
        UiKit.Image(panel, Palette.Panel, 0);
        UiKit.Text("Heading", panel.Transform, "OPTIONS", 40, Palette.Paper, TextAlignment.MiddleCenter,
            UiKit.TopCenter, new Vector2(0, -70), new Vector2(600, 60));
        UiButton back = UiKit.Button("Back", panel.Transform, "BACK", UiKit.BottomCenter, new Vector2(0, 60), new Vector2(300, 56), onBack);
        panel.Object.AddComponent<UiNavigation>(n => n.Cancel = back);
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
