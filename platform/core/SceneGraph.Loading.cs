namespace Hedgerow.Platform;

/// <summary>Scene loads by name: the registry of builders, and the load at the end of a frame.</summary>
public sealed partial class SceneGraph
{
    private readonly SceneRegistry registry = new();

    /// <summary>Name of the scene that was loaded last ("" before the first load).</summary>
    public string ActiveName => registry.ActiveName;

    /// <summary>Names of the registered scenes.</summary>
    public IEnumerable<string> RegisteredNames => registry.Names;

    /// <summary>The scene load asked for this frame, if any.</summary>
    public string? PendingLoad => registry.Pending;

    /// <summary>Registers a scene builder under a name; the builder creates the scene's objects.</summary>
    public void Register(string name, Action build) => registry.Register(name, build);

    public bool IsRegistered(string name) => registry.IsRegistered(name);

    /// <summary>
    /// Asks for a scene load at the end of this frame. It replaces every object except those kept
    /// across loads. An unknown name is logged as an error and changes nothing.
    /// </summary>
    public void Load(string name)
    {
        if (!registry.Request(name))
        {
            engine.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveName}'.");
        }
    }

    /// <summary>Loads a scene at once (used by hosts before the first frame and by tests).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        PerformRequestedLoad();
    }

    /// <summary>
    /// The words the loading frame shows for a scene: by default the last part of its name in
    /// capitals ("Scenes/Menu" shows "MENU", "Harbour" "HARBOUR").
    /// </summary>
    public Func<string, string> LoadingTitle
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = DefaultLoadingTitle;

    /// <summary>
    /// Shows that a scene is loading, given its name; called before each load runs. A window host
    /// sets it to draw and present its loading frame; without one nothing is shown.
    /// </summary>
    internal Action<string>? ShowLoading { get; set; }

    /// <summary>The loading frame's words for <paramref name="name"/> (see <see cref="LoadingTitle"/>).</summary>
    public string LoadingTitleOf(string name) => LoadingTitle(name);

    public static string DefaultLoadingTitle(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int slash = name.LastIndexOf('/');
        return name[(slash + 1)..].ToUpperInvariant();
    }

    /// <summary>Marks the whole hierarchy of <paramref name="obj"/> to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.Transform.Root.Object.KeptAcrossLoads = true;

    /// <summary>Forgets the load asked for this frame (a replay that has played its last frame loads nothing).</summary>
    internal void DropRequestedLoad() => registry.TakePending(out _);

    internal void PerformRequestedLoad()
    {
        if (!registry.TakePending(out string name))
        {
            return;
        }

        ShowLoading?.Invoke(name);
        foreach (SceneObject o in objects)
        {
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.KeptAcrossLoads)
            {
                DestroyObject(o);
            }
        }

        TearDown();
        schedule.DropTornDownStarts();
        Action build = registry.Activate(name);
        engine.OnSceneLoading();
        BeginBuild();
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }

        engine.OnSceneBuilt();

        engine.Log.Info($"Scene '{name}' loaded ({objects.Count} objects).");
    }
}
