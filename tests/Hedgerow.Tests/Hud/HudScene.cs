/*
 * Gives the HUD tests a ready battle scene built with the game's own HUD and end screen builders.
 * The constructor registers a menu and a battle, loads the menu to create the GameController,
 * names the level, then loads the battle and runs one frame. The scene callback fills the
 * properties, so after a replay they point to the newly built objects.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Hud;

/// <summary>
/// A battle scene "Alpha" with the game controller, the scene state, two stand-in look objects, the
/// HUD and the end screen under an inactive dead body, as the battles build them.
/// </summary>
internal sealed class HudScene : IDisposable
{
    /// <summary>
    /// beforeLoad runs between the two loads, when GameController.inst exists but the battle does
    /// not; build runs last inside the battle's construction, and again on every reload.
    /// </summary>
    public HudScene(Action<HeadlessHost>? beforeLoad = null, Action? build = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 9 });
        Host.Engine.MakeCurrent();
        Host.Engine.Scene.Register("Scenes/Menu", () => new SceneObject("GameController").AddComponent<GameController>());
        Host.Engine.Scene.Register("Alpha", () =>
        {
            Logic = new SceneObject("SceneLogic").AddComponent<SceneLogic>();
            LookTouch = new SceneObject("Look Area");
            LookStick = new SceneObject("Look Joystick");
            LookStick.SetActive(false);
            Canvas = PlayerHud.Build(LookTouch, LookStick);
            DeadBody = EndScreen.DeadBody();
            End = EndScreen.Build(Logic, DeadBody.Transform);
            build?.Invoke();
        });
        Host.LoadScene("Scenes/Menu");
        // Set by hand since no menu picks the level here; scores are stored under this name.
        GameController.inst!.levelName = "Alpha";
        beforeLoad?.Invoke(Host);
        Host.LoadScene("Alpha");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneLogic Logic { get; private set; } = null!;

    public SceneObject LookTouch { get; private set; } = null!;

    public SceneObject LookStick { get; private set; } = null!;

    public PlayerCanvas Canvas { get; private set; } = null!;

    public SceneObject DeadBody { get; private set; } = null!;

    public DeathCanvas End { get; private set; } = null!;

    /// <summary>
    /// The width alone, from the X of the canvas's reference resolution.
    /// </summary>
    public float ReferenceResolution => Canvas.Object.GetComponent<Canvas>()!.ReferenceResolution.X;

    /// <summary>
    /// Skips objects that share the name but carry no UiButton, and throws if no button matches.
    /// </summary>
    public UiButton Button(string name) =>
        Host.Engine.Scene.Objects.First(o => o.Name == name && o.GetComponent<UiButton>() is not null).GetComponent<UiButton>()!;

    public void Dispose() => Host.Dispose();
}
