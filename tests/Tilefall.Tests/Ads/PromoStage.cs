using System.Numerics;
using Tilefall.Ads;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Tests.Ads;

/// <summary>
/// A small menu that holds the promotion panels on a canvas, and a scene without them, on a
/// headless host; its settings store counts every write, so a test can show that nothing changed.
/// </summary>
internal sealed class PromoStage : IDisposable
{
    public const string Menu = "PromoMenu";
    public const string Elsewhere = "Elsewhere";

    public PromoStage(int seed = 12345, Action<HeadlessHost>? before = null)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            Settings = Settings,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = () =>
            {
                SceneManager.Register(Menu, Build);
                SceneManager.Register(Elsewhere, s => s.CreateObject("Nothing"));
            },
        });
        before?.Invoke(Host);
        Host.Open(Menu);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CountingSettings Settings { get; } = new();

    public static SceneObject Panel(int index) => Manager.videoAdObj[index];

    /// <summary>A part of a panel by name, such as its store button or its close button.</summary>
    public static SceneObject Part(int panel, string name) => Panel(panel).Transform.Find(name)!.Owner;

    public static AdVideoManager Manager => SceneObject.FindFirst<AdVideoManager>()!;

    /// <summary>The panel on screen: 0 Velmora, 1 Quintarro, −1 neither.</summary>
    public static int Shown
    {
        get
        {
            var panels = Manager.videoAdObj;
            Assert.Equal(2, panels.Length);
            Assert.False(panels[0].ActiveInHierarchy && panels[1].ActiveInHierarchy, "both panels are shown");
            return panels[0].ActiveInHierarchy ? 0 : panels[1].ActiveInHierarchy ? 1 : -1;
        }
    }

    /// <summary>Opens <paramref name="scene"/> as a button would, and runs until it has started.</summary>
    public void Go(string scene)
    {
        SceneManager.LoadScene(scene);
        Host.Step();
        Host.Step();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    /// <summary>A click through the pointer on the centre of <paramref name="obj"/>.</summary>
    public void Click(SceneObject obj) => Host.Tap(obj.Transform.Position);

    public void Dispose() => Host.Dispose();

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.Transform.LocalScale = new Vector3(InGameScene.CanvasScale);
        canvas.Transform.Size = InGameScene.CanvasSize;
        PromoPanels.Build(scene, canvas, new Vector2(0f, -200f), 0.9f);
    }
}

/// <summary>A settings store in memory that counts writes and saves.</summary>
internal sealed class CountingSettings : ISettingsStore
{
    private readonly MemorySettingsStore _store = new();

    public int Writes { get; private set; }

    public int Saves { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes++;
        _store.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes++;
        _store.SetString(key, value);
    }

    public bool HasKey(string key) => _store.HasKey(key);

    public void Save() => Saves++;
}
