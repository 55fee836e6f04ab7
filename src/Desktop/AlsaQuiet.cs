using System.Runtime.InteropServices;

namespace Muster.Desktop;

/// <summary>Stops libasound printing its configuration errors to stderr on machines without a sound card;
/// the game reports the missing device itself, in one log line.</summary>
public static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    public static void Apply()
    {
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to quieten.
        }
    }

    // Called as a variadic C function; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
