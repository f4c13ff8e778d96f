using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Desktop.Diagnostics;

/// <summary>
/// Small scenes of the host's own, for its checks: "HostCheck" draws tiles, Latin and
/// Japanese text, a ball and its trail, and asks for full screen; "SoundCheck" plays the ten contacts of one turn through the game's hit sound, 0.3 s apart; "CueCheck" a hit and then every cue, each alone.
/// </summary>
internal static class CheckScenes
{
    public const string Host = "HostCheck";
    public const string Sound = "SoundCheck";

    /// <summary>One hit, then each of the game's cues, <see cref="CueSpacing"/> apart, for their levels beside the hit.</summary>
    public const string Cues = "CueCheck";

    /// <summary>Seconds between the sounds of "CueCheck": longer than the longest cue, so none overlaps the next.</summary>
    public const float CueSpacing = 1.2f;

    public static void Register()
    {
        SceneManager.Register(Host, BuildHost);
        SceneManager.Register(Sound, BuildSound);
        SceneManager.Register(Cues, BuildCues);
    }

    /// <summary>The game's background and a canvas over it on <paramref name="layer"/>, for a check scene to fill.</summary>
    internal static SceneObject Backdrop(Scene scene, DrawLayer layer)
    {
        var background = scene.CreateObject("Background");
        background.Transform.Size = new Vector2(10.8f, 19.2f);
        background.AddComponent<Picture>().Sprite = Scenes.Art.Background;

        var canvas = scene.CreateObject("Canvas");
        canvas.Layer = layer;
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        canvas.Transform.Size = new Vector2(1080f, 1920f);
        return canvas;
    }

    private static void BuildHost(Scene scene)
    {
        var canvas = Backdrop(scene, DrawLayer.Board);
        for (var i = 0; i < 3; i++)
        {
            var tile = scene.CreateObject("Tile" + i, canvas.Transform);
            tile.Transform.UiPosition = new Vector2(-230f + (230f * i), 400f);
            tile.Transform.Size = new Vector2(107f, 107f);
            tile.AddComponent<Picture>().Sprite = i == 1 ? Scenes.Art.SquareTile(i + 3) : Scenes.Art.CircleTile(i + 1);
        }

        var score = scene.CreateObject("Score", canvas.Transform);
        score.Layer = DrawLayer.Hud;
        score.Transform.UiPosition = new Vector2(0f, 800f);
        score.Transform.Size = new Vector2(600f, 120f);
        score.AddComponent(new Platform.Text { Value = "Score 12", FontSize = 80f });

        var best = scene.CreateObject("Best", canvas.Transform);
        best.Transform.UiPosition = new Vector2(0f, 680f);
        best.Transform.Size = new Vector2(600f, 80f);
        best.AddComponent(new Platform.Text { Value = "\u30D9\u30B9\u30C8\u30B9\u30B3\u30A2 : 7", FontSize = 48f, Language = "ja-JP" });

        var ball = scene.CreateObject("Ball");
        ball.Layer = DrawLayer.Ball;
        ball.Transform.Size = new Vector2(0.5f, 0.5f);
        ball.AddComponent<Picture>().Sprite = Scenes.Art.Ball;
        ball.AddComponent(new Trail { Colour = Colour.FromRgb(0x7FD3FF), Lifetime = 0.5f, Width = 0.4f });
        ball.AddComponent<Orbit>();
        scene.CreateObject("Camera").AddComponent<AskFullScreen>();
    }

    private static void BuildSound(Scene scene) => HitPlayer(scene, "Hits").AddComponent<TurnOfHits>();

    private static void BuildCues(Scene scene) => HitPlayer(scene, "Cues").AddComponent<EveryCue>();

    /// <summary>An object that sounds its contacts through the game's hit sound, as the ball does.</summary>
    private static SceneObject HitPlayer(Scene scene, string name)
    {
        var player = scene.CreateObject(name);
        player.AddComponent(new SoundSource { Clip = new SoundClip(Ball.Sound.HitClip) });
        player.AddComponent<Ball.Sound>();
        return player;
    }

    /// <summary>Asks for full screen when the scene starts, as the game's play scenes do.</summary>
    private sealed class AskFullScreen : Component
    {
        protected override void OnStart() => Platform.Screen.FullScreenRequested = true;
    }

    /// <summary>Moves its object round a circle, so the trail has something to follow.</summary>
    private sealed class Orbit : Component
    {
        protected override void OnUpdate()
        {
            var t = Time.Elapsed * 2.5f;
            Transform.Position = new Vector3(MathF.Cos(t) * 3f, (MathF.Sin(t) * 3f) - 2f, 0f);
        }
    }

    /// <summary>A first contact's hit, then every cue the game plays, in the order of <see cref="Flow.Cues.All"/>.</summary>
    private sealed class EveryCue : Component
    {
        protected override void OnStart() => StartRoutine(Play());

        private IEnumerator<Wait> Play()
        {
            yield return Wait.ForSeconds(0.3f);
            GetComponent<Ball.Sound>()!.PlaySE();
            foreach (var cue in Flow.Cues.All)
            {
                yield return Wait.ForSeconds(CueSpacing);
                Flow.Cues.Play(cue);
            }
        }
    }

    /// <summary>The contacts of one turn, each played through the game's own hit sound.</summary>
    private sealed class TurnOfHits : Component
    {
        protected override void OnStart() => StartRoutine(Play());

        private IEnumerator<Wait> Play()
        {
            var sound = GetComponent<Ball.Sound>()!;
            sound.ResetPich();
            yield return Wait.ForSeconds(0.3f);
            for (var k = 0; k < 10; k++)
            {
                sound.PlaySE();
                yield return Wait.ForSeconds(0.3f);
            }
        }
    }
}
