using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>The window's icon, at each size the icon set has, from Icons/ beside the program (made from
/// the game's own pictures by tools/make-icons.sh). Desktops that take icons from the window (X11) show
/// it in the task bar and the switcher; macOS and Wayland use the installed icon instead.</summary>
public static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static string PathFor(int size) => Path.Combine(AppContext.BaseDirectory, "Icons", $"muster-{size}.png");

    public static void Apply()
    {
        var images = new List<Raylib_cs.Image>();
        foreach (int size in Sizes)
        {
            string path = PathFor(size);
            if (!File.Exists(path)) continue;
            Raylib_cs.Image image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image)) continue;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            Log.Debug("No window icon found in " + Path.GetDirectoryName(PathFor(16)));
            return;
        }
        Raylib_cs.Image[] array = images.ToArray();
        fixed (Raylib_cs.Image* first = array)
            Raylib.SetWindowIcons(first, array.Length);
        foreach (Raylib_cs.Image image in array)
            Raylib.UnloadImage(image);
    }
}
