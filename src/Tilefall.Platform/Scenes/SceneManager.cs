namespace Tilefall.Platform;

/// <summary>
/// Scenes registered by name with a builder. A requested change takes effect after the current
/// frame: the handler that asks runs to its end, and what it writes meanwhile is seen by the new scene.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static string? _pending;

    public static Scene? ActiveScene { get; private set; }

    /// <summary>Name of the open scene, or the empty text before any scene opened.</summary>
    public static string ActiveSceneName => ActiveScene?.Name ?? "";

    public static IReadOnlyCollection<string> RegisteredScenes => Builders.Keys;

    /// <summary>Raised after a new scene was built (its creation handlers have run).</summary>
    public static event Action<Scene>? SceneOpened;

    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to open after the current frame. The last request of a frame wins.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            DevLog.Write($"Scene '{name}' is not registered; staying in '{ActiveSceneName}'.");
            return;
        }

        _pending = name;
    }

    internal static bool HasPendingChange => _pending is not null;

    /// <summary>Closes the open scene and builds the requested one; called by the engine between frames.</summary>
    internal static void ApplyPendingChange()
    {
        if (_pending is null)
        {
            return;
        }

        var name = _pending;
        _pending = null;
        Open(name);
    }

    internal static void Open(string name)
    {
        ActiveScene?.Close();
        var scene = new Scene(name);
        ActiveScene = scene;
        scene.BeginBuild();
        Builders[name](scene);
        scene.EndBuild();
        SceneOpened?.Invoke(scene);
    }

    internal static void CloseActive()
    {
        ActiveScene?.Close();
        ActiveScene = null;
        _pending = null;
    }

    /// <summary>Forgets the open scene and any pending request; builders stay registered.</summary>
    internal static void Reset()
    {
        CloseActive();
        SceneOpened = null;
    }
}
