namespace Hedgerow.Platform;

/// <summary>The liveness test: false for null and for anything the engine has destroyed.</summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
