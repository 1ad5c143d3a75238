using System.Runtime.InteropServices;
using Raylib_cs;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// The few GL calls rlgl does not pass through (a depth texture's compare mode, a depth copy
/// between framebuffers), reached through the function pointers raylib's own loader filled for the
/// window's context. Where the library does not expose them, <see cref="Available"/> is false and
/// the renderer keeps to what rlgl offers.
/// </summary>
internal static unsafe class GlCalls
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int DepthBufferBit = 0x100, Nearest = 0x2600;
    const int DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;

    // The loader's variables, which hold the functions' addresses once a window's context is made.
    static readonly nint TexParameteriSlot = Slot("glad_glTexParameteri");
    static readonly nint BlitFramebufferSlot = Slot("glad_glBlitFramebuffer");
    static readonly nint TexImage2DSlot = Slot("glad_glTexImage2D");

    static delegate* unmanaged<int, int, int, void> TexParameteri =>
        TexParameteriSlot == 0 ? null : *(delegate* unmanaged<int, int, int, void>*)TexParameteriSlot;

    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer =>
        BlitFramebufferSlot == 0 ? null : *(delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>*)BlitFramebufferSlot;

    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =>
        TexImage2DSlot == 0 ? null : *(delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>*)TexImage2DSlot;

    /// <summary>Whether the calls can be made (once a window is open).</summary>
    public static bool Available => TexParameteri != null && BlitFramebuffer != null && TexImage2D != null;

    /// <summary>
    /// Gives a depth texture 16-bit texels, half the memory of the 32 rlgl picks: over a sun's
    /// picture some 200 m deep a step is 3 mm, well under the shadow bias of 5 cm and more.
    /// </summary>
    public static void ShortDepth(uint texture, int size)
    {
        Rlgl.EnableTexture(texture);
        TexImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        Rlgl.DisableTexture();
    }

    /// <summary>Makes sampling a depth texture return the share of four texels nearer than the given depth, blended.</summary>
    public static void CompareDepth(uint texture)
    {
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
    }

    /// <summary>Copies the depth of a square of <paramref name="from"/> at (x, y) into the whole of <paramref name="to"/>, texel for texel.</summary>
    public static void CopyDepth(uint from, int x, int y, uint to, int size)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x, y, x + size, y + size, 0, 0, size, size, DepthBufferBit, Nearest);
    }

    static nint Slot(string name) =>
        NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, name, out var slot) ? slot : 0;
}
