using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in the order the window system delivers them. Raylib keeps
/// only the button's state at the end of each poll, so a press and release within one poll (a touchpad's tap
/// sends both at once) leaves no trace there. This joins the window library's button callback, ahead of raylib's
/// own, and lists each change with the pointer's position at that moment. The window library is linked into
/// raylib without being exported, so its function is looked up in the library's symbol table (the Linux build
/// keeps one) and trusted only when raylib's exported functions sit where the same table says; where that fails
/// there is no list, and the host reads the state alone.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly Lock Gate = new();
    private static readonly List<PointerButtonChange> Changes = [];
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setCallback;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    private static nint window;

    /// <summary>True while the open window's button changes are listed.</summary>
    public static bool Attached => window != 0;

    /// <summary>Joins the button callback of the window raylib has open; false, with the reason, when it cannot.</summary>
    public static bool TryAttach(out string why)
    {
        if (Attached)
        {
            why = "";
            return true;
        }
        nint set = FindSetMouseButtonCallback(out why);
        if (set == 0) return false;
        nint handle = (nint)RL.GetWindowHandle();
        if (handle == 0)
        {
            why = "no window is open";
            return false;
        }
        setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)set;
        var before = setCallback(handle, &OnMouseButton);
        if (before is null)
        {
            // raylib keeps its button state in that callback: without one to pass the changes on to, put things back
            setCallback(handle, null);
            why = "raylib has no button callback to pass the changes on to";
            return false;
        }
        raylibCallback = before;
        window = handle;
        why = "";
        return true;
    }

    /// <summary>Gives the window its own callback back (before it closes).</summary>
    public static void Detach()
    {
        if (!Attached) return;
        setCallback(window, raylibCallback);
        window = 0;
        lock (Gate) Changes.Clear();
    }

    /// <summary>Moves the changes seen since the last call, oldest first, into <paramref name="into"/>.</summary>
    public static void Drain(List<PointerButtonChange> into)
    {
        lock (Gate)
        {
            into.AddRange(Changes);
            Changes.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint from, int button, int action, int mods)
    {
        // an exception must not cross into native code, and raylib must hear of every change
        try
        {
            if (button == LeftButton && action is Press or Release)
            {
                var at = RL.GetMousePosition();
                lock (Gate) Changes.Add(new PointerButtonChange(action == Press, at));
            }
        }
        catch (Exception)
        {
        }
        if (raylibCallback is not null) raylibCallback(from, button, action, mods);
    }

    private static nint FindSetMouseButtonCallback(out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "only the Linux build of raylib lists the window library's functions";
            return 0;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint library))
        {
            why = "raylib's library was not found";
            return 0;
        }
        const string Down = "IsMouseButtonDown", Position = "GetMousePosition", Set = "glfwSetMouseButtonCallback";
        if (!NativeLibrary.TryGetExport(library, Down, out nint down) || !NativeLibrary.TryGetExport(library, Position, out nint position))
        {
            why = "raylib's exports were not found";
            return 0;
        }
        if (MappedFile(down) is not { } path)
        {
            why = "raylib's library file was not found";
            return 0;
        }
        var symbols = ElfSymbols.Find(path, [Down, Position, Set]);
        if (!symbols.TryGetValue(Down, out ulong downAt) || !symbols.TryGetValue(Position, out ulong positionAt) || !symbols.TryGetValue(Set, out ulong setAt))
        {
            why = "raylib's library lists no " + Set;
            return 0;
        }
        ulong bias = (ulong)down - downAt;
        if (bias + positionAt != (ulong)position)
        {
            why = "raylib's library does not match its symbol table";
            return 0;
        }
        why = "";
        return (nint)(bias + setAt);
    }

    // the file mapped at an address of this process
    private static string? MappedFile(nint address)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset device inode path
                int dash = line.IndexOf('-', StringComparison.Ordinal);
                int space = line.IndexOf(' ', StringComparison.Ordinal);
                if (dash < 0 || space < dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
                if ((ulong)address < start || (ulong)address >= end) continue;
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                return slash < 0 ? null : line[slash..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
