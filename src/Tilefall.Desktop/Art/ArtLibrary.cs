using SkiaSharp;
using Tilefall.Platform;

namespace Tilefall.Desktop.Art;

/// <summary>
/// Every picture of the game as a vector recipe, rasterised on request. Each recipe is drawn in
/// its picture's nominal box and scaled to the pixels asked for, so a result depends only on the
/// name and the size and can be cached by the caller. A name without a recipe gives a magenta
/// and black placeholder and one line in the developer log.
/// </summary>
public sealed class ArtLibrary
{
    private const int MaxSide = 4096;

    private static readonly Dictionary<string, Recipe> Recipes = BuildRecipes();

    /// <summary>The names that have a recipe.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    public static bool Contains(string name) => Recipes.ContainsKey(name) || FocusRingSize(name) is not null;

    /// <summary>Whether the picture is one colour all over, so any size of it draws every quad alike.</summary>
    public static bool IsFlat(string name) => Recipes.TryGetValue(name, out var recipe) && recipe.Flat;

    /// <summary>Whether the picture covers every pixel of its box with no transparency, so it may be drawn without blending.</summary>
    public static bool IsOpaque(string name) => Recipes.TryGetValue(name, out var recipe) && recipe.Opaque;

    /// <summary>
    /// The picture <paramref name="spriteName"/> at <paramref name="widthPx"/> × <paramref name="heightPx"/>
    /// (each clamped to 1–4096), premultiplied RGBA.
    /// </summary>
    public RasterImage Rasterise(string spriteName, int widthPx, int heightPx)
    {
        ArgumentNullException.ThrowIfNull(spriteName);
        var width = Math.Clamp(widthPx, 1, MaxSide);
        var height = Math.Clamp(heightPx, 1, MaxSide);
        if (!Recipes.TryGetValue(spriteName, out var recipe) && FocusRingSize(spriteName) is { } ring)
        {
            recipe = new(ring.Width, ring.Height, canvas => UiRecipes.FocusRing(canvas, ring.Width, ring.Height, Scenes.FocusRing.Band));
        }

        if (recipe.Draw is null)
        {
            DevLog.WriteOnce("art.unknown." + spriteName, $"No picture recipe named '{spriteName}'; drawing a placeholder.");
            return RasterImage.Draw(width, height, canvas => UiRecipes.Placeholder(canvas, width, height));
        }

        return RasterImage.Draw(width, height, canvas =>
        {
            canvas.Scale(width / recipe.Width, height / recipe.Height);
            recipe.Draw(canvas);
        });
    }

    /// <summary>The size in a focus ring's name ("focus-ring-640x190"), or null for any other name.</summary>
    private static (float Width, float Height)? FocusRingSize(string name)
    {
        const string prefix = Scenes.Art.FocusRingPrefix;
        if (!name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var size = name.AsSpan(prefix.Length);
        var x = size.IndexOf('x');
        var style = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return x > 0
            && int.TryParse(size[..x], style, culture, out var width) && width is > 0 and <= MaxSide
            && int.TryParse(size[(x + 1)..], style, culture, out var height) && height is > 0 and <= MaxSide
            ? (width, height)
            : null;
    }

    private static Dictionary<string, Recipe> BuildRecipes()
    {
        var recipes = new Dictionary<string, Recipe>(StringComparer.Ordinal)
        {
            ["background"] = new(1080f, 1920f, BoardRecipes.Background) { Opaque = true },
            ["ball"] = new(64f, 64f, BallRecipes.Ball),
            ["aim-dot"] = new(32f, 32f, BallRecipes.AimDot),
            ["trail-circle"] = new(64f, 64f, BallRecipes.TrailCircle),
            ["ring"] = new(128f, 128f, EffectRecipes.Ring),
            ["plus-one"] = new(96f, 64f, EffectRecipes.PlusOne),
            ["cross"] = new(64f, 64f, EffectRecipes.Cross),
            ["hit-flash"] = new(128f, 128f, EffectRecipes.HitFlash),
            ["bottom-line"] = new(1080f, 12f, BoardRecipes.BottomLine),
            ["danger-glow"] = new(160f, 160f, BoardRecipes.DangerGlow),
            ["hud-band"] = new(1080f, 260f, BoardRecipes.HudBand),
            ["switch-off"] = new(150f, 84f, c => BoardRecipes.Switch(c, false)),
            ["switch-on"] = new(150f, 84f, c => BoardRecipes.Switch(c, true)),
            ["launcher"] = new(96f, 96f, BoardRecipes.Launcher),
            ["icon-vibe-on"] = new(96f, 96f, IconRecipes.VibeOn),
            ["icon-vibe-off"] = new(96f, 96f, IconRecipes.VibeOff),
            ["panel"] = new(900f, 700f, UiRecipes.Panel),
            ["button"] = new(480f, 140f, UiRecipes.Button),
            ["countdown-ring"] = new(200f, 200f, UiRecipes.CountdownRing),
            ["tutorial-hand"] = new(160f, 160f, HandRecipe.Draw),
            ["white"] = new(8f, 8f, UiRecipes.White) { Flat = true },
        };

        foreach (var (name, width, height, draw) in MenuRecipes.All().Concat(StageRecipes.All()))
        {
            recipes[name] = new(width, height, draw);
        }

        // The sky covers the view edge to edge, as the background does.
        foreach (var (name, width, height, draw) in SponsorRecipes.All())
        {
            recipes[name] = new(width, height, draw) { Opaque = name == SponsorRecipes.SkyName };
        }

        for (var number = 1; number <= 7; number++)
        {
            var n = number;
            recipes[$"tile-circle-{n}"] = new(TileRecipe.Size, TileRecipe.Size, canvas => TileRecipe.Draw(canvas, n, circle: true));
            recipes[$"tile-square-{n}"] = new(TileRecipe.Size, TileRecipe.Size, canvas => TileRecipe.Draw(canvas, n, circle: false));
        }

        return recipes;
    }

    /// <summary>A drawing in a box of <see cref="Width"/> × <see cref="Height"/> design units.</summary>
    private readonly record struct Recipe(float Width, float Height, Action<SKCanvas> Draw)
    {
        public bool Flat { get; init; }

        public bool Opaque { get; init; }
    }
}
