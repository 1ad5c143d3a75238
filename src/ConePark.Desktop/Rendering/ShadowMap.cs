using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// The sun's depth picture of the area around the main camera's view: objects draw into it once a
/// frame, and the lit shader compares against it so everything casts a soft shadow on the ground.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    static readonly string InstancedDepthVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        layout(location = {{LitShader.InstanceLocation}}) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly uint _fbo;
    readonly uint _depthTexture;

    public ShadowMap(int size, bool instanced = false)
    {
        Size = size;
        DepthShader = Raylib.LoadShaderFromMemory(instanced ? InstancedDepthVertex : DepthVertex, DepthFragment);
        if (instanced)
            unsafe { DepthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = LitShader.InstanceLocation; }
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_fbo);
        _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        if (GlCalls.Available) GlCalls.ShortDepth(_depthTexture, size);
        Rlgl.FramebufferAttach(_fbo, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        // Clamp so the edges of the map read as "lit". Where the depth compare can be switched on,
        // one sample blends the four nearest texels' verdicts; else the shader takes four taps itself.
        Rlgl.TextureParameters(_depthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_depthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        if (Valid && GlCalls.Available)
        {
            GlCalls.CompareDepth(_depthTexture);
            Compares = true;
        }
    }

    public int Size { get; }

    /// <summary>Whether sampling the map compares depth and blends (the lit shader's one-tap form).</summary>
    public bool Compares { get; }

    /// <summary>Whether <see cref="CopyFrom"/> can copy into this map.</summary>
    public bool CanCopy => Valid && GlCalls.Available;

    public bool Valid { get; }

    public Shader DepthShader { get; }

    /// <summary>The depth texture, to bind as a material map.</summary>
    public Texture2D Texture => new() { Id = _depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };

    /// <summary>
    /// Where a map looks from: its view and projection (row-vector), its centre in whole texels
    /// across the sun's rays, and its depth along them.
    /// </summary>
    public readonly record struct Placement(Matrix4x4 View, Matrix4x4 Projection, int Column, int Row, float Depth);

    /// <summary>Light view and projection (row-vector) covering a ground circle, snapped to texels so edges do not crawl.</summary>
    public (Matrix4x4 View, Matrix4x4 Projection) Fit(Vector3 towardLight, Vector3 centre, float radius)
    {
        var p = Place(towardLight, centre, 2 * radius / Size, 3 * radius);
        return (p.View, p.Projection);
    }

    /// <summary>
    /// Places the map over <paramref name="centre"/> at <paramref name="texel"/> metres a texel,
    /// snapped to whole texels, the sun's eye <paramref name="reach"/> back along its rays from
    /// <paramref name="depth"/> (by default the centre's). Two maps placed with the same texel,
    /// reach and depth hold the same depth values, shifted by whole texels.
    /// </summary>
    public Placement Place(Vector3 towardLight, Vector3 centre, float texel, float reach, float? depth = null) =>
        Place(Size, towardLight, centre, texel, reach, depth);

    /// <summary>Places a map of <paramref name="size"/> texels a side (see the instance form).</summary>
    public static Placement Place(int size, Vector3 towardLight, Vector3 centre, float texel, float reach, float? depth = null)
    {
        var back = Vector3.Normalize(towardLight);
        var up = MathF.Abs(back.Y) > 0.95f ? Vector3.UnitZ : new Vector3(0, 1, 0);
        var right = Vector3.Normalize(Vector3.Cross(up, back));
        up = Vector3.Cross(back, right);
        var column = (int)MathF.Round(Vector3.Dot(centre, right) / texel);
        var row = (int)MathF.Round(Vector3.Dot(centre, up) / texel);
        var along = depth ?? Vector3.Dot(centre, back);
        var eye = right * (column * texel) + up * (row * texel) + back * (along + reach);
        var view = ViewMath.View(eye, -back, up, right);
        var half = texel * size / 2;
        return new Placement(view, ViewMath.Orthographic(-half, half, -half, half, 0.1f, reach * 2), column, row, along);
    }

    /// <summary>Starts drawing depth into the map, cleared unless told to keep what it holds.</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection, bool clear = true)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to the picture's framebuffer: the window's (0) or a scaled-down target's.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Closes the pass that this map's Begin opened; callers pair the two on the map.")]
    public void End(int windowWidth, int windowHeight, uint target = 0)
    {
        Rlgl.DrawRenderBatchActive();
        if (target != 0) Rlgl.EnableFramebuffer(target);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    /// <summary>
    /// Fills this map with the square of a larger one whose lower left corner is at texel (x, y):
    /// the larger one placed with the same texel, reach and depth, this one's centre (x, y) texels
    /// right of and above the larger one's lower left corner plus half this map's size.
    /// </summary>
    public void CopyFrom(ShadowMap larger, int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.CopyDepth(larger._fbo, x, y, _fbo, Size);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(DepthShader);
        Rlgl.UnloadTexture(_depthTexture);
        Rlgl.UnloadFramebuffer(_fbo);
    }
}
