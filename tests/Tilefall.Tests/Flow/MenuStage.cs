using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Flow;

/// <summary>
/// A headless game opened on a chosen scene, with a store that records every write and the
/// developer log lines written before it, and pointer taps on scene objects by path.
/// </summary>
internal sealed class MenuStage : IDisposable
{
    public MenuStage(string scene = SceneNames.Menu, Action<ISettingsStore>? store = null, string device = "en-US", Action? register = null)
    {
        Store = new RecordingStore();
        store?.Invoke(Store.Inner);
        Host = new HeadlessHost(new HeadlessOptions
        {
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = Scenes.GameScenes.RegisterAll,
            Settings = Store,
        });
        Host.Device.Language = device;
        register?.Invoke();
        Store.Log = Host.Log;
        Host.Open(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RecordingStore Store { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The menu's controller; its two dialogs are found through it, since a hidden object is not found by path.</summary>
    public UIController Ui => Scene.FindFirst<UIController>() ?? throw new InvalidOperationException($"No menu in {Scene.Name}.");

    public SceneObject Object(string path) =>
        Scene.FindByPath(path) ?? throw new InvalidOperationException($"No object at {path} in {Scene.Name}.");

    public T Component<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {path}.");

    /// <summary>Presses and releases the pointer over the object's centre, then runs two more frames so a new scene has started.</summary>
    public void Tap(string path)
    {
        Host.Tap(Object(path).Transform.Position);
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A memory store that records each write, with how many log lines had been written before it.</summary>
internal sealed class RecordingStore : ISettingsStore
{
    public MemorySettingsStore Inner { get; } = new();

    public List<(string Key, object Value, int LogLines)> Writes { get; } = [];

    public RecordingLog? Log { get; set; }

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value, Log?.Lines.Count ?? 0));
        Inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add((key, value, Log?.Lines.Count ?? 0));
        Inner.SetString(key, value);
    }

    public bool HasKey(string key) => Inner.HasKey(key);

    public void Save() => Inner.Save();
}
