namespace Hedgerow.Platform;

/// <summary>The current engine's scenes and object queries.</summary>
public static class Scenes
{
    /// <summary>Name of the scene loaded last.</summary>
    public static string ActiveName => Engine.Current.Scene.ActiveName;

    /// <summary>Loads a scene by name at the end of this frame; an unknown name logs an error and changes nothing.</summary>
    public static void Load(string name) => Engine.Current.Scene.Load(name);

    /// <summary>The words the loading frame shows for a scene's name (by default the last part of the name in capitals).</summary>
    public static Func<string, string> LoadingTitle
    {
        get => Engine.Current.Scene.LoadingTitle;
        set => Engine.Current.Scene.LoadingTitle = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Keeps the object's whole hierarchy alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => Engine.Current.Scene.KeepAcrossLoads(obj);

    public static SceneObject? Find(string name) => Engine.Current.Scene.Find(name);

    public static T? FindComponent<T>()
        where T : class => Engine.Current.Scene.FindComponent<T>();

    public static void FindComponents<T>(List<T> results)
        where T : class => Engine.Current.Scene.FindComponents(results);
}
