using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Railtop.Desktop.Controls;

/// <summary>
/// Every press of the left mouse button, even one released before the next frame. Raylib keeps only
/// a button's latest state, so a click whose press and release both arrive between two frames never
/// shows as pressed. Raylib does not export the window library's functions, so its mouse-button
/// callback is found in the library's window record (the run of callback slots raylib fills) and
/// chained: each press is counted here, then raylib handles the event as it always did.
/// </summary>
public static unsafe class MouseButtonPresses
{
    private const int LeftButton = 0, Press = 1;

    // The window record's callback slots, in the library's order: position, size, close, refresh,
    // focus, minimise, maximise, framebuffer size, content scale, mouse button, cursor position,
    // cursor enter, scroll, key, character, character with modifiers, drop. Raylib fills the marked ones.
    private static readonly bool[] FilledByRaylib =
        [true, true, false, false, true, true, true, false, false, true, true, true, true, true, true, false, true];
    private static readonly bool[] LeftEmpty =
        [false, false, true, true, false, false, false, false, false, false, false, false, false, false, false, true, false];
    private const int MouseButtonSlot = 9;
    // The slots sit after the record's settings and context, well inside its first two kilobytes.
    private const int SearchBytes = 2048;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static int s_presses;
    private static Vector2 s_lastPress;

    /// <summary>True once the window's button callback is chained; until then only <see cref="Raylib.IsMouseButtonPressed"/> is seen.</summary>
    public static bool installed => s_raylibCallback != null;

    /// <summary>Chains the open window's mouse-button callback; false (and the old behaviour) where it is not found.</summary>
    public static bool Install()
    {
        if (installed) return true;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !TryFindRaylib(out nint start, out nint end)) return false;
        nint* slots = FindCallbackSlots((nint*)window, start, end);
        if (slots == null) return false;
        s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)slots[MouseButtonSlot];
        slots[MouseButtonSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        return true;
    }

    /// <summary>Presses since the last call, and where the last of them was (window pixels from the top-left).</summary>
    public static int Take(out Vector2 lastPress)
    {
        int presses = s_presses;
        s_presses = 0;
        lastPress = s_lastPress;
        return presses;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            s_presses++;
            s_lastPress = Raylib.GetMousePosition();
        }
        s_raylibCallback(window, button, action, mods);
    }

    private static nint* FindCallbackSlots(nint* record, nint start, nint end)
    {
        int words = SearchBytes / sizeof(nint) - FilledByRaylib.Length;
        for (int at = 0; at < words; at++)
            if (LooksLikeRaylibCallbacks(record + at, start, end)) return record + at;
        return null;
    }

    private static bool LooksLikeRaylibCallbacks(nint* slots, nint start, nint end)
    {
        for (int i = 0; i < FilledByRaylib.Length; i++)
        {
            nint p = slots[i];
            bool inRaylib = p >= start && p < end;
            if (FilledByRaylib[i] && !inRaylib) return false;
            if (LeftEmpty[i] && p != 0) return false;
            if (!inRaylib && p != 0) return false;
            for (int j = 0; j < i; j++)
                if (p != 0 && slots[j] == p) return false;
        }
        return true;
    }

    private static bool TryFindRaylib(out nint start, out nint end)
    {
        foreach (ProcessModule module in Process.GetCurrentProcess().Modules)
        {
            if (!module.ModuleName.Contains("raylib", StringComparison.OrdinalIgnoreCase)) continue;
            start = module.BaseAddress;
            end = start + module.ModuleMemorySize;
            return true;
        }
        start = end = 0;
        return false;
    }
}
