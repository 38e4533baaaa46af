namespace Hedgerow.Tests.Animation;

/// <summary>
/// A gun-like object on a headless engine: a root with a child "Slide" and a grandchild
/// "Frame/Hammer", an animator and an event sink. Frames last 1/16 s, exact in binary.
/// </summary>
internal sealed class AnimationFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    public AnimationFixture(AnimatorController controller)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 1 }, frameSeconds: Frame);
        Host.Engine.MakeCurrent();
        Root = new SceneObject(Host.Engine, "gun");
        Slide = new SceneObject(Host.Engine, "Slide", Root.Transform).Transform;
        var frame = new SceneObject(Host.Engine, "Frame", Root.Transform);
        Hammer = new SceneObject(Host.Engine, "Hammer", frame.Transform).Transform;
        Sink = Root.AddComponent<EventSink>(s => s.Watched = Slide);
        Animator = Root.AddComponent<Animator>(a => a.Controller = controller);
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public Transform Slide { get; }

    public Transform Hammer { get; }

    public Animator Animator { get; }

    public EventSink Sink { get; }

    /// <summary>A clip that holds the slide at x and the hammer at a yaw, with no motion.</summary>
    public static AnimationClip Hold(string name, float x, float yaw, float length = 1f, bool loop = false) =>
        AnimationClip.Build(name, length)
            .Looping(loop)
            .Position("Slide", (0f, new Vector3(x, 0, 0)))
            .Rotation("Frame/Hammer", (0f, new Vector3(0, yaw, 0)));

    public void Dispose() => Host.Dispose();
}
