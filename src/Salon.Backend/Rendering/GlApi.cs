using System.Runtime.InteropServices;

namespace Salon.Backend.Rendering;

/// <summary>
/// The few OpenGL entry points raylib's own layer does not offer (32-bit index draws, front-face
/// winding, depth-only clears, row-length uploads, read-back). raylib loads every GL function into
/// exported pointer variables; this reads them after the window (and so the GL context) exists.
/// </summary>
internal sealed unsafe class GlApi
{
    public const uint Triangles = 0x0004;
    public const uint UnsignedInt = 0x1405;
    public const uint UnsignedByte = 0x1401;
    public const uint Rgba = 0x1908;
    public const uint Cw = 0x0900;
    public const uint Ccw = 0x0901;
    public const uint DepthBufferBit = 0x0100;
    public const uint ColorBufferBit = 0x4000;
    public const uint UnpackRowLength = 0x0CF2;
    public const uint UnpackAlignment = 0x0CF5;
    public const uint PackAlignment = 0x0D05;
    public const uint Framebuffer = 0x8D40;

    private readonly delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private readonly delegate* unmanaged<uint, void> frontFace;
    private readonly delegate* unmanaged<uint, void> clear;
    private readonly delegate* unmanaged<float, float, float, float, void> clearColor;
    private readonly delegate* unmanaged<uint, int, void> pixelStorei;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;

    public GlApi()
    {
        IntPtr lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Load(lib, "glad_glDrawElements");
        frontFace = (delegate* unmanaged<uint, void>)Load(lib, "glad_glFrontFace");
        clear = (delegate* unmanaged<uint, void>)Load(lib, "glad_glClear");
        clearColor = (delegate* unmanaged<float, float, float, float, void>)Load(lib, "glad_glClearColor");
        pixelStorei = (delegate* unmanaged<uint, int, void>)Load(lib, "glad_glPixelStorei");
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Load(lib, "glad_glReadPixels");
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices starting at index <paramref name="first"/> of the bound element buffer.</summary>
    public void DrawTriangles(int first, int count) => drawElements(Triangles, count, UnsignedInt, (void*)((nint)first * sizeof(int)));

    public void FrontFace(uint mode) => frontFace(mode);

    public void Clear(uint mask) => clear(mask);

    public void ClearColor(float r, float g, float b, float a) => clearColor(r, g, b, a);

    public void PixelStore(uint parameter, int value) => pixelStorei(parameter, value);

    public void ReadPixels(int x, int y, int width, int height, void* destination) =>
        readPixels(x, y, width, height, Rgba, UnsignedByte, destination);

    private static IntPtr Load(IntPtr lib, string symbol)
    {
        // The export is the variable holding the function pointer, not the function.
        IntPtr slot = NativeLibrary.GetExport(lib, symbol);
        IntPtr fn = *(IntPtr*)slot;
        if (fn == IntPtr.Zero) throw new InvalidOperationException($"OpenGL function {symbol[5..]} is not available (is the window open?)");
        return fn;
    }
}
