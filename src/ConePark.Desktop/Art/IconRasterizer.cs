using System.Numerics;
using ConePark.Engine;

namespace ConePark.Desktop.Art;

/// <summary>Turns an <see cref="IconDrawing"/> into anti-aliased straight-alpha RGBA8 pixels.</summary>
internal static class IconRasterizer
{
    /// <summary>Pixels are worked in square blocks; a layer far from a block is settled once for all of it.</summary>
    const int Block = 8;

    enum Reach : byte { Outside, Inside, Edge }

    /// <summary>
    /// Draws the icon centred in a square of the smaller side. <paramref name="detail"/> null makes
    /// detail layers cut holes. An outline of <paramref name="outlinePx"/> pixels goes around the
    /// final silhouette, holes included. <paramref name="settleBlocks"/> false evaluates every layer
    /// at every pixel: the slow reference that tests hold the fast path to.
    /// </summary>
    public static byte[] Render(IconDrawing drawing, Color main, Color? detail, int width, int height, float outlinePx, Color outlineColor,
        bool settleBlocks = true)
    {
        var rgba = new byte[width * height * 4];
        var layers = drawing.Layers.ToArray();
        var unit = MathF.Min(width, height) / 2f;
        var cx = width / 2f;
        var cy = height / 2f;
        var outline = outlinePx > 0 ? outlinePx : 0;
        // Every shape is 1-Lipschitz, so a layer whose distance at the block centre exceeds the
        // block's half diagonal plus the widest band anything reacts to (anti-aliasing, outline)
        // is wholly outside or inside the block.
        var reach = settleBlocks ? (Block * 0.7072f + MathF.Max(1.5f, outline + 0.5f)) / unit : float.PositiveInfinity;
        var blocksX = (width + Block - 1) / Block;
        var blocksY = (height + Block - 1) / Block;
        Pixels.For(blocksY, (long)width * height, by =>
        {
            var state = new Reach[layers.Length];
            for (var bx = 0; bx < blocksX; bx++)
            {
                var centre = new Vector2((bx * Block + Block / 2f - cx) / unit, (cy - (by * Block + Block / 2f)) / unit);
                for (var l = 0; l < layers.Length; l++)
                {
                    var d = layers[l].Shape(centre);
                    state[l] = d > reach ? Reach.Outside : d < -reach ? Reach.Inside : Reach.Edge;
                }
                var x1 = Math.Min(width, bx * Block + Block);
                var y1 = Math.Min(height, by * Block + Block);
                for (var y = by * Block; y < y1; y++)
                {
                    for (var x = bx * Block; x < x1; x++)
                        Shade(rgba, layers, state, detail, main, unit, outline, outlineColor, x, y, width,
                            new Vector2((x + 0.5f - cx) / unit, (cy - (y + 0.5f)) / unit));
                }
            }
        });
        return rgba;
    }

    static void Shade(byte[] rgba, IconLayer[] layers, Reach[] state, Color? detail, Color main, float unit,
        float outline, Color outlineColor, int x, int y, int width, Vector2 p)
    {
        float r = 0, g = 0, b = 0, a = 0;
        // Distance to the silhouette as painted so far (union of paint, minus the cuts), in pixels.
        var dist = float.MaxValue;
        for (var l = 0; l < layers.Length; l++)
        {
            var reach = state[l];
            if (reach == Reach.Outside)
                continue;
            var layer = layers[l];
            var d = reach == Reach.Inside ? -1e6f : layer.Shape(p) * unit;
            var cov = Sdf.Coverage(d);
            var ink = layer.Ink;
            if (ink == IconInk.Detail && detail is null)
                ink = IconInk.Cut;
            if (ink == IconInk.Cut)
            {
                var keep = 1 - cov;
                r *= keep; g *= keep; b *= keep; a *= keep;
                dist = MathF.Max(dist, -d);
                continue;
            }
            dist = MathF.Min(dist, d);
            if (cov <= 0)
                continue;
            var c = ink switch
            {
                IconInk.Main => main,
                IconInk.Detail => detail!.Value,
                _ => layer.Color,
            };
            if (layer.Shader is { } shader)
                c = shader(p, c);
            var sa = c.a * layer.Alpha * cov;
            var rest = 1 - sa;
            r = c.r * sa + r * rest;
            g = c.g * sa + g * rest;
            b = c.b * sa + b * rest;
            a = sa + a * rest;
        }
        if (outline > 0 && a < 1)
        {
            // A band round the silhouette, reaching a pixel under its edge so the two meet without a
            // seam; it sits under the icon and does not back see-through parts.
            var band = Sdf.Coverage(dist - outline) * (1 - Sdf.Coverage(dist + 1));
            var under = outlineColor.a * band * (1 - a);
            r += outlineColor.r * under;
            g += outlineColor.g * under;
            b += outlineColor.b * under;
            a += under;
        }
        Pixels.Store(rgba, (y * width + x) * 4, r, g, b, a);
    }
}
