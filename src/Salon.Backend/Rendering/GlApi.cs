using System.Runtime.InteropServices;

namespace Salon.Backend.Rendering;

/// <summary>
/// The few OpenGL entry points raylib's own layer does not offer (32-bit index draws, front-face
/// winding, depth-only clears, row-length uploads, read-back, texture swizzles). raylib loads every GL function into
/// pointer variables, exported on Linux; this reads them after the window (and so the GL context)
/// exists. Where they are not exported, the same functions (all from OpenGL 1.1) come straight from
/// the system's GL library.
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
    public const uint Texture2D = 0x0DE1;
    public const uint TextureSwizzleR = 0x8E42, TextureSwizzleG = 0x8E43, TextureSwizzleB = 0x8E44, TextureSwizzleA = 0x8E45;
    public const int One = 1;
    public const int Red = 0x1903;

    private readonly delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private readonly delegate* unmanaged<uint, void> frontFace;
    private readonly delegate* unmanaged<uint, void> clear;
    private readonly delegate* unmanaged<float, float, float, float, void> clearColor;
    private readonly delegate* unmanaged<uint, int, void> pixelStorei;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private readonly delegate* unmanaged<uint, uint, int, void> texParameteri;

    public GlApi()
    {
        IntPtr raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        IntPtr system = IntPtr.Zero;
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Load(raylib, ref system, "glDrawElements");
        frontFace = (delegate* unmanaged<uint, void>)Load(raylib, ref system, "glFrontFace");
        clear = (delegate* unmanaged<uint, void>)Load(raylib, ref system, "glClear");
        clearColor = (delegate* unmanaged<float, float, float, float, void>)Load(raylib, ref system, "glClearColor");
        pixelStorei = (delegate* unmanaged<uint, int, void>)Load(raylib, ref system, "glPixelStorei");
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Load(raylib, ref system, "glReadPixels");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Load(raylib, ref system, "glTexParameteri");
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices starting at index <paramref name="first"/> of the bound element buffer.</summary>
    public void DrawTriangles(int first, int count) => drawElements(Triangles, count, UnsignedInt, (void*)((nint)first * sizeof(int)));

    public void FrontFace(uint mode) => frontFace(mode);

    public void Clear(uint mask) => clear(mask);

    public void ClearColor(float r, float g, float b, float a) => clearColor(r, g, b, a);

    public void PixelStore(uint parameter, int value) => pixelStorei(parameter, value);

    public void ReadPixels(int x, int y, int width, int height, void* destination) =>
        readPixels(x, y, width, height, Rgba, UnsignedByte, destination);

    /// <summary>Sets an integer parameter of the bound 2D texture (raylib's own call knows only wrap and filter).</summary>
    public void TexParameter(uint parameter, int value) => texParameteri(Texture2D, parameter, value);

    private static IntPtr Load(IntPtr raylib, ref IntPtr system, string function)
    {
        // raylib's export is the variable holding the function pointer, not the function.
        if (NativeLibrary.TryGetExport(raylib, "glad_" + function, out IntPtr slot))
        {
            IntPtr loaded = *(IntPtr*)slot;
            if (loaded != IntPtr.Zero) return loaded;
            throw new InvalidOperationException($"OpenGL function {function} is not loaded yet (is the window open?)");
        }
        if (system == IntPtr.Zero) system = LoadSystemGl();
        return NativeLibrary.GetExport(system, function);
    }

    private static IntPtr LoadSystemGl()
    {
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in candidates)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr handle)) return handle;
        }
        throw new InvalidOperationException("no OpenGL library found for the renderer");
    }
}
