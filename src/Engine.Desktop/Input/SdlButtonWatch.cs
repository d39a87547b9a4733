using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Input;

/// <summary>
/// Watches the window system's left-button and motion events as they arrive (SDL's event watch in the SDL
/// library MonoGame already loaded). Polling the mouse once a frame misses a press and release that both fall
/// between two frames, which is what a touchpad tap does; the watch latches such presses so that each one is
/// seen for at least a frame. Polling also loses the pointer while the button is held (on X11 the polled
/// position stays where the press was until the release), so a drag follows the motion events instead.
/// Where SDL cannot be reached, input simply stays with polling.
/// </summary>
internal static unsafe class SdlButtonWatch
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private static DesktopInput? _target;
    private static bool _installed;

    /// <summary>Starts feeding <paramref name="input"/>; returns false when the SDL library is not to be had.</summary>
    public static bool Install(DesktopInput input)
    {
        _target = input;
        if (_installed) return true;
        try
        {
            if (!TryLoadSdl(out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)) return false;
            var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
            addWatch(&OnEvent, IntPtr.Zero);
            _installed = true;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Mouse button events are not watched ({e.Message}); very short taps may be missed.");
            return false;
        }
    }

    private static bool TryLoadSdl(out IntPtr lib)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        string rid = RuntimeInformation.RuntimeIdentifier;
        foreach (var name in names)
        {
            // The copy MonoGame loaded sits under runtimes/<rid>/native; loading it again returns the same library.
            foreach (var dir in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native"),
                                        Path.Combine(AppContext.BaseDirectory, "runtimes", OperatingSystem.IsMacOS() ? "osx" : rid, "native"),
                                        AppContext.BaseDirectory })
                if (NativeLibrary.TryLoad(Path.Combine(dir, name), out lib)) return true;
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        }
        lib = IntPtr.Zero;
        return false;
    }

    /// <summary>Stops feeding <paramref name="input"/> (the watch itself stays, idle, for the process's life).</summary>
    public static void Release(DesktopInput input)
    {
        if (_target == input) _target = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            uint type = *(uint*)e;
            if (type == MouseMotion)
            {
                // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (4 bytes each), x, y, xrel, yrel.
                _target?.OnMotion(*(int*)((byte*)e + 20), *(int*)((byte*)e + 24));
                return 0;
            }
            if (type != MouseButtonDown && type != MouseButtonUp) return 0;
            // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
            byte button = *((byte*)e + 16);
            if (button != LeftButton) return 0;
            int x = *(int*)((byte*)e + 20), y = *(int*)((byte*)e + 24);
            _target?.OnButton(type == MouseButtonDown, x, y);
        }
        catch
        {
            // Nothing may escape into native code.
        }
        return 0;
    }
}
