namespace Hedgerow.Platform;

/// <summary>
/// What an engine draws: the enabled mesh renderers, cameras, suns, skies, point lights and
/// particle emitters, and the store of particle arrays. Components join
/// while they are enabled on an active object, so the renderer never searches the scene.
/// </summary>
internal sealed class RenderList
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<Sun> Suns { get; } = [];

    public List<Sky> Skies { get; } = [];

    public List<PointLight> Lights { get; } = [];

    public List<ParticleEmitter> Emitters { get; } = [];

    public ParticlePool Particles { get; } = new();

    public RenderSettings Settings { get; } = new();

    private Camera? mainCamera;
    private bool mainCameraKnown;

    public void Add(MeshRenderer renderer)
    {
        renderer.ListIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    public void Remove(MeshRenderer renderer)
    {
        int i = renderer.ListIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != renderer)
        {
            return;
        }

        int last = Renderers.Count - 1;
        MeshRenderer moved = Renderers[last];
        Renderers[i] = moved;
        moved.ListIndex = i;
        Renderers.RemoveAt(last);
        renderer.ListIndex = -1;
    }

    public void AddCamera(Camera camera)
    {
        Cameras.Add(camera);
        mainCameraKnown = false;
    }

    public void RemoveCamera(Camera camera)
    {
        Cameras.Remove(camera);
        mainCameraKnown = false;
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null; found again only after a camera comes, goes or is re-tagged.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (!mainCameraKnown || (mainCamera is not null && !mainCamera.IsActiveAndEnabled))
            {
                mainCamera = FindMainCamera();
                mainCameraKnown = true;
            }

            return mainCamera;
        }
    }

    /// <summary>An object was re-tagged: the main camera is looked for again at the next ask.</summary>
    public void ForgetMainCamera() => mainCameraKnown = false;

    private Camera? FindMainCamera()
    {
        for (int i = 0; i < Cameras.Count; i++)
        {
            Camera c = Cameras[i];
            if (c.IsActiveAndEnabled && c.Object.Tag == Camera.MainTag)
            {
                return c;
            }
        }

        return null;
    }

    public void AddEmitter(ParticleEmitter emitter)
    {
        emitter.ListIndex = Emitters.Count;
        Emitters.Add(emitter);
    }

    public void RemoveEmitter(ParticleEmitter emitter)
    {
        int i = emitter.ListIndex;
        if (i < 0 || i >= Emitters.Count || Emitters[i] != emitter)
        {
            return;
        }

        int last = Emitters.Count - 1;
        ParticleEmitter moved = Emitters[last];
        Emitters[i] = moved;
        moved.ListIndex = i;
        Emitters.RemoveAt(last);
        emitter.ListIndex = -1;
    }

    /// <summary>The first enabled sun, or null.</summary>
    public Sun? Sun => Suns.Count > 0 ? Suns[0] : null;

    /// <summary>The first enabled sky, or null.</summary>
    public Sky? Sky => Skies.Count > 0 ? Skies[0] : null;
}
