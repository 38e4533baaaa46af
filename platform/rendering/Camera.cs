using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// A camera that views the world from its object's pose, looking along +z. Cameras draw in
/// ascending <see cref="Depth"/>; a camera that clears depth only draws over the ones before it
/// (the held weapon over the world).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth order.</summary>
    public int Depth { get; set; }

    /// <summary>Colour the camera clears to; null clears to the sky.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>Keeps what earlier cameras drew and clears only the depth buffer.</summary>
    public bool ClearsDepthOnly { get; set; }

    /// <summary>Layers the camera draws, one bit per layer; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The tag of the object that holds the main camera.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>The main camera: the first enabled camera on an object tagged <see cref="MainTag"/>, or null.</summary>
    public static Camera? Main => Engine.CurrentOrNull is { } engine ? engine.RenderList.MainCamera : null;

    /// <summary>Whether the camera draws objects on a layer.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// Screen pixels (origin bottom left, y up) of a world point, with z its distance in front of
    /// the camera, negative when it is behind.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.ScreenWidth, Engine.ScreenHeight);

    /// <summary>As <see cref="WorldToScreenPoint(Vector3)"/>, for a screen of a given size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        Matrix4x4 viewProjection = ViewMatrix() * ProjectionMatrix(screenWidth / MathF.Max(screenHeight, 1));
        return ViewMath.WorldToScreen(world, viewProjection, screenWidth, screenHeight);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public CameraRay ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Engine.ScreenWidth, Engine.ScreenHeight);

    public CameraRay ScreenPointToRay(Vector2 screen, float screenWidth, float screenHeight) =>
        ViewMath.ScreenToRay(screen, Transform.Position, Transform.Rotation, FieldOfView, screenWidth, screenHeight);

    internal Matrix4x4 ViewMatrix() => ViewMath.View(Transform.Position, Transform.Rotation);

    /// <summary>The view from the pose drawn this frame, which smooths what moves in physics steps.</summary>
    internal Matrix4x4 DrawViewMatrix() => ViewMath.View(Transform.DrawPosition, Transform.DrawRotation);

    internal Matrix4x4 ProjectionMatrix(float aspect) => ViewMath.Projection(FieldOfView, aspect, NearClip, FarClip);

    private protected override void JoinSubsystem() => Engine.RenderList.AddCamera(this);

    private protected override void LeaveSubsystem() => Engine.RenderList.RemoveCamera(this);
}
