using Muster.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Muster.Desktop;

/// <summary>Writes the last drawn frame as a PNG to an exact path (raylib's own screenshot call drops the folder).</summary>
public static class Screenshot
{
    public static bool Write(string path)
    {
        string fullPath = Path.GetFullPath(path);
        // raylib picks the format from the extension: export as .png beside the target, then move it in place.
        string temporary = fullPath + ".part.png";
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath) ?? ".");
            if (!Raylib.ExportImage(image, temporary))
            {
                Log.Error($"Cannot write screenshot {fullPath}");
                return false;
            }
            File.Move(temporary, fullPath, overwrite: true);
            Log.Info($"Screenshot written to {fullPath} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write screenshot {fullPath}: {exception.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
