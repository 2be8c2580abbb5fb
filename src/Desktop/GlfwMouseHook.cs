using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// raylib keeps only the last state of each mouse button per poll, so a click pressed and let go between two frames
/// never shows. Its windowing layer (glfw, linked into raylib's library) reports every press and release to a
/// callback: this puts ours in front of raylib's, keeps each left-button change with the pointer's place, and passes
/// the call on. The library exports no glfw names, so the setter is found in its symbol table (Linux builds keep it);
/// where that fails the window falls back to the held state, as before.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const int Capacity = 64;
    private static readonly (bool Down, Vector2 At)[] Pending = new (bool, Vector2)[Capacity];
    private static int _count;
    private static IntPtr _previous;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the current window's mouse button callback; false where the library does not allow it.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var symbols = RaylibSymbols.Find("glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols is null) return false;
            var window = ((delegate* unmanaged[Cdecl]<IntPtr>)symbols[1])();
            if (window == IntPtr.Zero) return false;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)symbols[0];
            _previous = set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The left button's presses (true) and releases since the last call, oldest first, with raylib's pointer place.</summary>
    public static void Drain(List<(bool Down, Vector2 At)> into)
    {
        for (var i = 0; i < _count; i++) into.Add(Pending[i]);
        _count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Button 0 is the left one; action 1 is a press, 0 a release. A full buffer keeps the first changes.
        if (button == 0 && action is 0 or 1 && _count < Capacity) Pending[_count++] = (action == 1, Raylib.GetMousePosition());
        if (_previous != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_previous)(window, button, action, mods);
    }
}
