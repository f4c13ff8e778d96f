using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>Small drawing steps several recipes share.</summary>
internal static class Shapes
{
    public static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, IsDither = true, Color = colour };

    public static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = colour,
    };

    /// <summary>A soft edge: the shape blurred by <paramref name="sigma"/> design units.</summary>
    public static SKPaint Glow(SKColor colour, float sigma) => new()
    {
        IsAntialias = true,
        Color = colour,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKShader Vertical(float top, float bottom, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0f, top), new SKPoint(0f, bottom), colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(float x, float y, float radius, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), radius, colours, stops, SKShaderTileMode.Clamp);

    /// <summary>A circle or a rounded square filling <paramref name="rect"/>.</summary>
    public static SKPath Body(SKRect rect, bool circle, float cornerRadius)
    {
        using var path = new SKPathBuilder();
        if (circle)
        {
            path.AddOval(rect, SKPathDirection.Clockwise);
        }
        else
        {
            path.AddRoundRect(rect, cornerRadius, cornerRadius, SKPathDirection.Clockwise);
        }

        return path.Detach();
    }

    /// <summary>
    /// A raised face: the shape in its shadow colour with the face drawn <paramref name="lip"/> higher
    /// and clipped to it, so a crescent of depth shows along the bottom edge.
    /// </summary>
    public static void RaisedFace(SKCanvas canvas, SKPath body, float lip, SKColor edge, SKColor top, SKColor bottom)
    {
        var bounds = body.Bounds;
        using (var paint = Fill(edge))
        {
            canvas.DrawPath(body, paint);
        }

        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using var face = new SKPath(body);
        face.Offset(0f, -lip);
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = Vertical(bounds.Top - lip, bounds.Bottom - lip, [top, bottom]);
            canvas.DrawPath(face, paint);
        }

        // A faint rim along the upper edge catches the light.
        using (var rim = Stroke(SKColors.White, Math.Max(1.5f, bounds.Height * 0.025f)))
        {
            rim.Shader = Vertical(bounds.Top, bounds.MidY, [new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)]);
            canvas.ClipPath(face, SKClipOperation.Intersect, true);
            canvas.DrawPath(face, rim);
        }

        canvas.Restore();
    }

    /// <summary>A five-pointed star, point up, between the two radii.</summary>
    public static SKPath Star(SKPoint centre, float outer, float inner)
    {
        using var builder = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            var point = new SKPoint(centre.X + (r * MathF.Cos(angle)), centre.Y + (r * MathF.Sin(angle)));
            if (i == 0)
            {
                builder.MoveTo(point);
            }
            else
            {
                builder.LineTo(point);
            }
        }

        builder.Close();
        return builder.Detach();
    }
}
