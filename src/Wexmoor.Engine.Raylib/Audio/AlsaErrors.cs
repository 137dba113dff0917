using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Keeps libasound from printing its configuration errors to standard error (a screenful on a machine
/// without a sound card); the outcome of opening the device is logged by the game instead. Linux only;
/// nothing happens where libasound is missing.
/// </summary>
internal static class AlsaErrors
{
    private static bool done;

    public static unsafe void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setter)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setter;
        set(&Ignore);
    }

    // the C handler is variadic; a callee that reads none of the extra arguments is safe on the C calling conventions
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
