namespace Hedgerow.Platform;

/// <summary>The scene builders by name, the scene loaded last and the load asked for, if any.</summary>
internal sealed class SceneRegistry
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);

    public string ActiveName { get; private set; } = "";

    public string? Pending { get; private set; }

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a load; false, and nothing asked, when the name is unknown.</summary>
    public bool Request(string? name)
    {
        if (name is null || !builders.ContainsKey(name))
        {
            return false;
        }

        Pending = name;
        return true;
    }

    /// <summary>Takes the asked-for load, if any; a load asked for after this waits for the next turn.</summary>
    public bool TakePending(out string name)
    {
        name = Pending ?? "";
        Pending = null;
        return name.Length > 0;
    }

    /// <summary>Makes a registered scene the active one and gives its builder.</summary>
    public Action Activate(string name)
    {
        ActiveName = name;
        return builders[name];
    }
}
