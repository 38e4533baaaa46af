namespace Hedgerow.Tests.Hud;

/// <summary>Destroys its victim during a frame, as a killing shot would, when asked to.</summary>
internal sealed class TargetDestroyer : Behaviour
{
    public SceneObject? victim;

    protected override void OnFrame()
    {
        if (victim is not null)
        {
            SceneObject.Destroy(victim);
            victim = null;
        }
    }
}
