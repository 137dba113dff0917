using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wexmoor.Engine.Raylib;

/// <summary>Sends raylib's warnings and errors to a game log (as "Raylib: ..." warnings) instead of standard output.</summary>
public static class RaylibLog
{
    private static Log? target;
    private static int quiet;

    /// <summary>While the returned scope lasts, raylib's warnings are logged as information (for probing, such as opening a sound device that may be missing).</summary>
    public static IDisposable QuietWarnings()
    {
        Interlocked.Increment(ref quiet);
        return new Scope();
    }

    private sealed class Scope : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) Interlocked.Decrement(ref quiet);
        }
    }

    /// <summary>Routes raylib's messages of warning level and above to the log from now on.</summary>
    public static unsafe void Attach(Log log)
    {
        target = log;
        try
        {
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            target = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log is null || level < (int)TraceLogLevel.Warning) return;
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) log.Error("Raylib: " + message);
            else if (Volatile.Read(ref quiet) > 0) log.Info("Raylib: " + message);
            else log.Warning("Raylib: " + message);
        }
        catch (Exception)
        {
            // never let an exception cross into native code
        }
    }
}
