using System.Runtime.InteropServices;

namespace Salon.App;

/// <summary>
/// The C library's allocator, which the software renderer, the window system and the audio library
/// allocate through: its figures for the memory report. Nothing where the C library is not glibc.
/// </summary>
internal static unsafe class NativeHeap
{
    /// <summary>glibc's mallinfo2: what the allocator holds, in use and free.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    /// <summary>Bytes the allocator holds from the heap and arenas, the part of it in use, and bytes in mapped blocks (large allocations).</summary>
    public static (long held, long inUse, long mapped)? Figures()
    {
        if (Function("mallinfo2") is not { } f) return null;
        MallInfo2 info = ((delegate* unmanaged<MallInfo2>)f)();
        return ((long)info.arena, (long)info.uordblks, (long)info.hblkhd);
    }

    private static IntPtr? Function(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libc.so.6", out IntPtr libc)) return null;
        return NativeLibrary.TryGetExport(libc, name, out IntPtr f) ? f : null;
    }
}
