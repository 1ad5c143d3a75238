using System.Numerics;
using Raylib_cs;

namespace ConePark.Desktop.Ui;

/// <summary>
/// Draws a line of text holding key caps: each key named in brackets stands in a small rounded
/// key, white with a navy rim and a darker lip below, its label in navy whatever the text's colour,
/// so "Press [Esc]" reads the same on a dark card and on a yellow bubble.
/// </summary>
internal static class KeyCaps
{
    static readonly Color Face = new(255, 255, 255, 255);
    static readonly Color Rim = new(30, 43, 77, 255);
    static readonly Color Lip = new(160, 152, 140, 255);

    /// <summary>
    /// Draws <paramref name="length"/> codepoints from <paramref name="start"/> at <paramref name="at"/>;
    /// <paramref name="k"/> turns the font's own units into pixels. The shadow pass draws only the caps' drop shadow.
    /// </summary>
    public static unsafe void DrawLine(FontCache.LoadedFont font, int* cps, int start, int length, Vector2 at, float pixels, float k,
        Color tint, bool shadowPass)
    {
        var x = at.X;
        var y = MathF.Round(at.Y);
        var end = start + length;
        var i = start;
        while (i < end)
        {
            var runStart = i;
            if (cps[i] != TextLayout.CapOpen)
            {
                var width = 0f;
                while (i < end && cps[i] != TextLayout.CapOpen) width += TextLayout.Advance(cps[i++], font.Measure);
                Raylib.DrawTextCodepoints(font.Font, cps + runStart, i - runStart, new Vector2(MathF.Round(x), y), pixels, 0, tint);
                x += width * k;
                continue;
            }
            var side = TextLayout.Advance(TextLayout.CapOpen, font.Measure) * k;
            i++;
            var labelStart = i;
            var label = 0f;
            while (i < end && cps[i] != TextLayout.CapClose) label += font.Measure(cps[i++]);
            var labelLength = i - labelStart;
            if (i < end) i++; // the close
            DrawCap(font, cps + labelStart, labelLength, new Rectangle(x + side * 0.2f, y - pixels * 0.06f, label * k + side * 1.6f, pixels * 1.12f),
                x + side, y, pixels, tint.A, shadowPass);
            x += label * k + side * 2;
        }
    }

    static unsafe void DrawCap(FontCache.LoadedFont font, int* label, int length, Rectangle key, float labelX, float labelY, float pixels,
        byte alpha, bool shadowPass)
    {
        const float Roundness = 0.4f;
        const int Segments = 6;
        var rim = MathF.Max(1.5f, pixels * 0.07f);
        if (shadowPass)
        {
            Raylib.DrawRectangleRounded(key, Roundness, Segments, new Color(0, 0, 0, (int)alpha));
            return;
        }
        var lip = pixels * 0.1f;
        Raylib.DrawRectangleRounded(new Rectangle(key.X, key.Y + lip, key.Width, key.Height), Roundness, Segments, WithAlpha(Lip, alpha));
        Raylib.DrawRectangleRounded(key, Roundness, Segments, WithAlpha(Face, alpha));
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(key.X, key.Y, key.Width, key.Height + lip), Roundness, Segments, rim, WithAlpha(Rim, alpha));
        if (length > 0)
            Raylib.DrawTextCodepoints(font.Font, label, length, new Vector2(MathF.Round(labelX), labelY), pixels, 0, WithAlpha(Rim, alpha));
    }

    static Color WithAlpha(Color c, byte alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha / 255));
}
