namespace Hedgerow.Platform;

/// <summary>A camera that views the world from its object's pose (looking along +z).</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth order.</summary>
    public int Depth { get; set; }

    /// <summary>The main camera: the first enabled camera on an object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            SceneGraph scene = Engine.Current.Scene;
            foreach (SceneObject o in scene.Objects)
            {
                if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == "MainCamera")
                {
                    Camera? c = o.GetComponent<Camera>();
                    if (c is { IsActiveAndEnabled: true })
                    {
                        return c;
                    }
                }
            }

            return null;
        }
    }
}
