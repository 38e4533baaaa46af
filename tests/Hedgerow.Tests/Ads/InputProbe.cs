namespace Hedgerow.Tests.Ads;

/// <summary>Records, each frame, what the game below an advert would see of the input.</summary>
public sealed class InputProbe : Behaviour
{
    public int SpaceWentDown;
    public int EnterWentDown;
    public int SpaceHeldFrames;
    public int TouchesSeen;
    public int ClicksSeen;

    protected override void OnFrame()
    {
        InputState input = Hedgerow.Platform.Input.State;
        SpaceWentDown += input.WentDown(Key.Space) ? 1 : 0;
        EnterWentDown += input.WentDown(Key.Enter) ? 1 : 0;
        SpaceHeldFrames += input.IsKeyDown(Key.Space) ? 1 : 0;
        TouchesSeen += input.TouchCount;
        ClicksSeen += input.ButtonWentDown(MouseButton.Left) ? 1 : 0;
    }
}
