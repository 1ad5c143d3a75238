using System.Numerics;
using ConePark.Engine.Rendering;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Draws line sets as ribbons of their width: ground lines lie flat, the others turn to the eye.
/// Drawn after the solid meshes, so what stands in front of a line hides it (unless it is on top).
/// </summary>
internal static class LineRibbons
{
    static readonly Vector3 Up = new(0, 1, 0);

    public static void Draw(List<LineSet> sets, Vector3 eye)
    {
        if (sets.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var set in sets)
        {
            if (set.onTop) Rlgl.DisableDepthTest();
            Rlgl.Begin(DrawMode.Triangles);
            foreach (var s in set.Segments) Ribbon(s, set.flat, eye);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            if (set.onTop) Rlgl.EnableDepthTest();
        }
        Rlgl.EnableBackfaceCulling();
    }

    static void Ribbon(in LineSet.Segment s, bool flat, Vector3 eye)
    {
        var along = s.To - s.From;
        if (along.LengthSquared() < 1e-10f) return;
        var side = flat ? Vector3.Cross(along, Up) : Vector3.Cross(along, (s.From + s.To) / 2 - eye);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side) * (s.Width / 2);
        // Flat ribbons run a half width past their ends, so the corners of a path close up.
        var overrun = flat ? Vector3.Normalize(along) * (s.Width / 2) : Vector3.Zero;
        var a = s.From - overrun;
        var b = s.To + overrun;
        var c = SceneRenderer.ToRaylib(s.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(a - side); Vertex(a + side); Vertex(b + side);
        Vertex(a - side); Vertex(b + side); Vertex(b - side);
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
