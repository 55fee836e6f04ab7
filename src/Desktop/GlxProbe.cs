using System.Runtime.InteropServices;

namespace Muster.Desktop;

/// <summary>Asks GLX for the OpenGL 3.3 core context raylib will want, before raylib tries: raylib 5.5 reads
/// the position of a window it failed to make and crashes (SIGSEGV) instead of returning. The context is
/// made and dropped at once; the driver it loads stays loaded for raylib.</summary>
public static unsafe partial class GlxProbe
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1,
        GlxDoubleBuffer = 5, GlxXRenderable = 0x8012;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    private static int _errors;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    /// <summary>Null when a 3.3 core context can be made (or the question does not apply off X11), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Xlib (libX11.so.6) is missing";
        }
        if (display == IntPtr.Zero)
            return "no X display";
        // Xlib's default handler ends the process on the error a refused context raises.
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&CountError);
        try
        {
            return ContextProblem(display);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is missing";
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            // The connection stays open for the process: closing it tears down Mesa's screen for it, and a
            // window opened right after then sometimes got no GL functions (raylib crashed in rlglInit, 2
            // starts in 60).
        }
    }

    private static string? ContextProblem(IntPtr display)
    {
        int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, GlxXRenderable, 1, 0 };
        int count = 0;
        IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, &count);
        if (configs == IntPtr.Zero || count == 0)
            return "GLX offers no double-buffered RGBA configuration";
        try
        {
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null)
                return "GLX cannot make OpenGL 3 contexts (no glXCreateContextAttribsARB)";
            int* context = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
            _errors = 0;
            IntPtr made = create(display, *(IntPtr*)configs, IntPtr.Zero, 1, context);
            XSync(display, 0);
            if (made == IntPtr.Zero || _errors > 0)
                return "the driver refused an OpenGL 3.3 core context";
            glXDestroyContext(display, made);
            return null;
        }
        finally
        {
            XFree(configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(IntPtr display, IntPtr errorEvent)
    {
        _errors++;
        return 0;
    }
}
