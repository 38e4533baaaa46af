namespace Hedgerow.Testing;

/// <summary>The menu and the end screen: clicks on the buttons a player would press.</summary>
public sealed partial class BotPlayer
{
    private void DriveMenu(Engine engine)
    {
        if (waitFrames > 0)
        {
            return;
        }

        SceneGraph scene = engine.Scene;
        if (scene.Find("Battle document") is not null)
        {
            Click(scene, StartButtons[Math.Clamp((int)options.Difficulty, 0, 2)]);
        }
        else if (scene.Find("Battle list") is not null)
        {
            battleCard = options.Battle >= 0 ? options.Battle : random.Range(0, Cards.Length);
            Click(scene, Cards[battleCard]);
        }
        else if (scene.Find("Battles") is not null)
        {
            Click(scene, "Battles");
        }
    }

    private void DriveDeath(Engine engine, InputState input)
    {
        if (Mode != BotMode.Dead)
        {
            Mode = BotMode.Dead;
            Deaths++;
            LetGo(input);

            // A player reads the end screen for a moment before pressing on.
            waitFrames = 150 + random.Range(0, 120);
            return;
        }

        if (waitFrames > 0)
        {
            return;
        }

        // Pressed again after a while if the scene did not go (the next battle's player ends this).
        bool replay = random.Value() < options.ReplayShare;
        if (!Click(engine.Scene, replay ? "Replay" : "Menu"))
        {
            waitFrames = ClickGapFrames;
        }
    }

    /// <summary>Puts the mouse on the named button and presses it (released the next frame); false when it is not on screen.</summary>
    private bool Click(SceneGraph scene, string name)
    {
        UiRect? rect = scene.Find(name)?.GetComponent<UiRect>();
        if (rect is null)
        {
            return false;
        }

        clickAt = rect.GetScreenRect().Center;
        InputState input = host.Input;
        input.SetMousePosition(clickAt);
        input.SetButton(MouseButton.Left, true);
        input.SetFinger(0, clickAt);
        clickPhase = 1;
        waitFrames = ClickGapFrames;
        return true;
    }
}
