using System.Numerics;
using Muster.Engine;
using Muster.Game.Settings;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>
/// The window as the settings remember it: its size and place from the last close (brought back onto a
/// screen if that screen is gone), fullscreen when chosen, and F11 or the settings screen switching it.
/// </summary>
public sealed class WindowSettings : IDisposable
{
    /// <summary>At least this much of a window must lie on a screen for its place to be kept.</summary>
    private const int VisibleMargin = 120;

    private bool _fullscreen;
    private WindowPlacement? _windowed;

    /// <summary>The size to open the window with: the remembered one, else the default.</summary>
    public static (int Width, int Height) OpeningSize(int defaultWidth, int defaultHeight) =>
        GameSettings.Current.Window is { } w ? (w.Width, w.Height) : (defaultWidth, defaultHeight);

    /// <summary>Right after the window opened: its remembered place, then fullscreen if chosen (or asked
    /// for on the command line, which holds for this run only).</summary>
    public void Apply(bool fullscreenFlag)
    {
        if (GameSettings.Current.Window is { } placement)
            Place(placement);
        _windowed = Current();
        if (fullscreenFlag || GameSettings.Current.Fullscreen)
            SetFullscreen(true);
        GameSettings.Changed += OnChanged;
    }

    /// <summary>F11: the opposite of now, kept as the player's choice.</summary>
    public void Toggle() => GameSettings.Change(s => s with { Fullscreen = !_fullscreen });

    /// <summary>As the game closes: the windowed size and place are kept for the next start.</summary>
    public void Remember()
    {
        var placement = _fullscreen ? _windowed : Current();
        if (placement != null)
        {
            GameSettings.Change(s => s with { Window = placement });
            Log.Info($"Window kept at {placement.X},{placement.Y} size {placement.Width}x{placement.Height}");
        }
    }

    public void Dispose() => GameSettings.Changed -= OnChanged;

    private void OnChanged(PlayerSettings settings)
    {
        if (settings.Fullscreen != _fullscreen)
            SetFullscreen(settings.Fullscreen);
    }

    private void SetFullscreen(bool on)
    {
        if (on == _fullscreen) return;
        if (on) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = on;
        Log.Info(on ? "Fullscreen" : "Windowed");
    }

    private static WindowPlacement Current()
    {
        Vector2 position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Moves the window to its remembered place, or to the middle of the first screen when no
    /// screen shows enough of it there (a monitor unplugged since).</summary>
    private static void Place(WindowPlacement placement)
    {
        int monitors = Raylib.GetMonitorCount();
        for (int i = 0; i < monitors; i++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(i);
            int left = (int)origin.X, top = (int)origin.Y;
            int right = left + Raylib.GetMonitorWidth(i), bottom = top + Raylib.GetMonitorHeight(i);
            bool shows = placement.X + placement.Width - VisibleMargin >= left && placement.X + VisibleMargin <= right
                && placement.Y + VisibleMargin / 2 >= top && placement.Y + VisibleMargin <= bottom;
            if (shows)
            {
                Raylib.SetWindowPosition(placement.X, placement.Y);
                return;
            }
        }

        if (monitors > 0)
        {
            Vector2 origin = Raylib.GetMonitorPosition(0);
            int width = Raylib.GetMonitorWidth(0), height = Raylib.GetMonitorHeight(0);
            int w = Math.Min(placement.Width, width), h = Math.Min(placement.Height, height);
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((int)origin.X + (width - w) / 2, (int)origin.Y + (height - h) / 2);
            Log.Info($"The window's last place {placement.X},{placement.Y} is off every screen; centred instead");
        }
    }
}
