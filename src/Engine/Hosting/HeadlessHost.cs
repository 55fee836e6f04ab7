using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// Runs a world without a window: fixed frame steps, scripted pointer and keys. Every game test uses it.
/// Creating one makes its world current, seeds the random sources and points the data folder at a
/// fresh temporary folder unless one is given, and the settings folder at its "config" subfolder. That
/// folder belongs to the host: it is deleted when the next host replaces this one's world, and the last
/// one when the process ends.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    private Vector2 _pointer = new(-1, -1);
    private bool _left;
    private bool _right;
    private bool _middle;
    private readonly List<Key> _releaseAfterFrame = new();

    private static readonly object OwnFolderLock = new();
    private static string? _ownFolder;

    static HeadlessHost() => AppDomain.CurrentDomain.ProcessExit += (_, _) => TakeOverDataFolder(null, owned: false);

    public HeadlessHost(string? dataFolder = null, int seed = 12345, bool rethrow = true)
    {
        World = new World { RethrowExceptions = rethrow };
        World.MakeCurrent();
        Log.ClearCapture();
        Log.WriteToConsole = false;
        SharedRandom.Seed(seed);
        RandomFactory.Seed(seed);
        var folder = dataFolder ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "muster-test-" + Guid.NewGuid().ToString("N"));
        TakeOverDataFolder(folder, owned: dataFolder is null);
        DataFolder.Override = folder;
        // Settings go with the data, so a test's settings are its own and go when its folder goes.
        ConfigFolder.Override = System.IO.Path.Combine(folder, "config");
    }

    /// <summary>
    /// Deletes the folder an earlier host made for itself, unless the next host goes on with it (a
    /// test that restarts the game on the same folder); only then is nothing using it any more.
    /// </summary>
    private static void TakeOverDataFolder(string? next, bool owned)
    {
        string? old;
        lock (OwnFolderLock)
        {
            old = _ownFolder;
            if (old != null && next != null && SameFolder(old, next))
                return;
            _ownFolder = owned ? next : null;
        }

        if (old == null)
            return;
        try
        {
            if (System.IO.Directory.Exists(old))
                System.IO.Directory.Delete(old, recursive: true);
        }
        catch (System.IO.IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(System.IO.Path.GetFullPath(a).TrimEnd('/'), System.IO.Path.GetFullPath(b).TrimEnd('/'), StringComparison.Ordinal);

    public World World { get; }

    public Vector2 ScreenSize
    {
        get => World.ScreenSize;
        set => World.ScreenSize = value;
    }

    /// <summary>Runs frames of a fixed duration.</summary>
    public void Step(int frames = 1, float deltaSeconds = DefaultFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.MakeCurrent();
            World.Input.SetMouse(_pointer, _left, _right, _middle);
            World.RunFrame(deltaSeconds);
            foreach (var key in _releaseAfterFrame) World.Input.SetKey(key, false);
            _releaseAfterFrame.Clear();
        }
    }

    /// <summary>Runs frames until at least the given seconds of unscaled time passed.</summary>
    public void StepSeconds(float seconds, float deltaSeconds = DefaultFrame)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f);
        Step(Math.Max(1, frames), deltaSeconds);
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000, float deltaSeconds = DefaultFrame)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, deltaSeconds);
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        World.MakeCurrent();
        World.Scenes.LoadNow(name);
    }

    // ----- scripted pointer (window pixels, y down) -----

    public void MovePointer(Vector2 position) => _pointer = position;

    public void PressPointer(Vector2 position)
    {
        _pointer = position;
        _left = true;
    }

    public void ReleasePointer() => _left = false;

    /// <summary>Presses for one frame and releases on the next, as a player's click.</summary>
    public void Click(Vector2 position)
    {
        PressPointer(position);
        Step();
        ReleasePointer();
        Step();
    }

    /// <summary>Clicks the screen point above a board position.</summary>
    public void ClickWorld(Vector3 worldPosition)
    {
        var cam = BoardCamera.Main ?? throw new InvalidOperationException("No camera in the scene");
        Click(cam.WorldToScreen(worldPosition));
    }

    public void HoverWorld(Vector3 worldPosition)
    {
        var cam = BoardCamera.Main ?? throw new InvalidOperationException("No camera in the scene");
        MovePointer(cam.WorldToScreen(worldPosition));
        Step();
    }

    /// <summary>Clicks the centre of an interface object's rectangle.</summary>
    public void ClickUi(SceneObject element)
    {
        World.MakeCurrent();
        Click(Ui.RectOf(element).Scaled(Ui.ScaleFactor).Center);
    }

    /// <summary>Drags with the left button from one window point to another over several frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        PressPointer(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        ReleasePointer();
        Step();
    }

    public void SetPanButtons(bool right, bool middle = false)
    {
        _right = right;
        _middle = middle;
    }

    // ----- scripted keys and wheel -----

    /// <summary>Holds the key for the next frame only.</summary>
    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        _releaseAfterFrame.Add(key);
    }

    /// <summary>Turns the wheel for the next frame: one notch is 0.1 on "Mouse ScrollWheel".</summary>
    public void Scroll(float notches) => World.Input.SetAxis(Input.ScrollWheelAxis, notches * 0.1f);

    /// <summary>Explicit touches for the next frame (two-finger gestures).</summary>
    public void SetTouches(params Touch[] touches) => World.Input.SetTouches(touches);
}
