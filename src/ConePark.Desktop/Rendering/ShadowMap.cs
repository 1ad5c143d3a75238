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
        Rlgl.FramebufferAttach(_fbo, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        // Clamp so the edges of the map read as "lit", and filter nothing: the shader blends four taps itself.
        Rlgl.TextureParameters(_depthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_depthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    public int Size { get; }

    public bool Valid { get; }

    public Shader DepthShader { get; }

    /// <summary>The depth texture, to bind as a material map.</summary>
    public Texture2D Texture => new() { Id = _depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };

    /// <summary>Light view and projection (row-vector) covering a ground circle, snapped to texels so edges do not crawl.</summary>
    public (Matrix4x4 View, Matrix4x4 Projection) Fit(Vector3 towardLight, Vector3 centre, float radius)
    {
        var back = Vector3.Normalize(towardLight);
        var up = MathF.Abs(back.Y) > 0.95f ? Vector3.UnitZ : new Vector3(0, 1, 0);
        var right = Vector3.Normalize(Vector3.Cross(up, back));
        up = Vector3.Cross(back, right);
        var texel = 2 * radius / Size;
        // Snap the centre in the light's plane to whole texels.
        var cx = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        var cy = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        var cz = Vector3.Dot(centre, back);
        var snapped = right * cx + up * cy + back * cz;
        var depth = radius * 3;
        var eye = snapped + back * depth;
        var view = ViewMath.View(eye, -back, up, right);
        return (view, ViewMath.Orthographic(-radius, radius, -radius, radius, 0.1f, depth * 2));
    }

    /// <summary>Starts drawing depth into the map.</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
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

    public void Dispose()
    {
        Raylib.UnloadShader(DepthShader);
        Rlgl.UnloadTexture(_depthTexture);
        Rlgl.UnloadFramebuffer(_fbo);
    }
}
