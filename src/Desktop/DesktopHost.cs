using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>
/// The raylib window around one engine world. Each frame: window input into the engine's input state,
/// the engine's frame (routing, updates, routines, destruction, scene switch), then the world's sprites
/// through the board camera and the interface canvases on top.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Muster";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string FirstFrameLogPrefix = "First frame shown after";
    public const string SceneShownLogPrefix = "Scene shown:";
    private const float MaxFrameSeconds = 0.1f;

    public const string NoWindowMessage =
        "Muster could not open its window: {0}.\n" +
        "It needs OpenGL 3.3. Install or update the graphics driver; on Debian or Ubuntu:\n" +
        "  sudo apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri";

    private readonly World _world;
    private readonly FrameStatistics _statistics = new();
    private readonly SceneFrameWatch _sceneFrames = new();
    private readonly UiLayer _uiLayer = new();
    private SpriteAtlas? _atlas;
    private FontCache? _fonts;
    private WorldRenderer? _worldRenderer;
    private ShapeShader? _shapes;
    private UiRenderer? _uiRenderer;
    private RaylibAudioBackend? _audio;
    private WindowSettings? _window;
    private bool _windowOpen;
    private bool _drawing;
    private volatile bool _closeRequested;

    public DesktopHost(World world) => _world = world;

    /// <summary>Opens the window, runs until it is closed (or the screenshot is written) and returns the
    /// exit status. An exception that escapes the frame (no screen caught it) ends the game through
    /// <see cref="FatalError"/>.</summary>
    public int Run(LaunchOptions options, string firstScene, Stopwatch sinceStart)
    {
        // Ctrl+C in a terminal, or a polite kill, closes the window the normal way.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestClose);
        try
        {
            return RunFrames(options, firstScene, sinceStart);
        }
        catch (Exception exception)
        {
            return Crash(exception, "the frame loop", options);
        }
    }

    private int RunFrames(LaunchOptions options, string firstScene, Stopwatch sinceStart)
    {
        // The packaged pictures decode on a worker while the window and its GL context come up (about
        // 200 ms on software GL); nothing else reads content until the preload below takes them.
        var decoded = Task.Run(DecodeSprites);
        string dataFolder = DataFolder.Resolve();
        if (OpenGlCheck.Problem(dataFolder) is { } problem)
            return StartupProblem.Report(string.Format(NoWindowMessage, problem));
        if (!OpenWindow(options.Fullscreen, decoded))
            return StartupProblem.Report(string.Format(NoWindowMessage, "raylib could not make it (its message is on standard output)"));
        OpenGlCheck.Passed(dataFolder);
        _world.MakeCurrent();
        _world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A new scene's fonts are made beside its start, not during its first frames.
        _world.Scenes.Built += () => _uiRenderer!.PrepareFonts(_world);
        _world.Scenes.LoadNow(firstScene);

        var sinceFirstFrame = new Stopwatch();
        float? firstFrameTime = null;
        int shots = 0;
        var shotTimes = LaunchCommand.ShotTimes(options.ShotsAt) ?? [];
        var work = new Stopwatch();
        var frame = Stopwatch.StartNew();
        int frames = 0;
        // The loop keeps the cap itself: raylib's would not wait in a frame that is not drawn.
        var pacer = new FramePacer(FrameCap());
        var gate = new RedrawGate(pacer.Capped);
        Raylib.SetTargetFPS(0);
        bool focused = Raylib.IsWindowFocused();
        string trimmedFor = "";
        while (!Raylib.WindowShouldClose() && !_closeRequested && !_world.QuitRequested)
        {
            if (FatalError.TakePending() is { } pending)
                return Crash(pending, "a background task", options);
            float delta = pacer.BeginFrame();
            work.Restart();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                _window?.Toggle();
            _world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            RaylibInput.Feed(_world.Input);
            _world.RunFrame(Math.Min(delta, MaxFrameSeconds));
            // The new scene is assembled (its starts ran in the switch) and not yet drawn.
            if (_world.Scenes.ActiveSceneName != trimmedFor)
            {
                trimmedFor = _world.Scenes.ActiveSceneName;
                MemoryTrim.Now($"scene \"{trimmedFor}\" started");
            }
            double frameMs = work.Elapsed.TotalMilliseconds;

            // Whether this frame is one the screenshot waits for (it must be drawn, then written).
            firstFrameTime ??= GameTime.Time;
            string? shot = null;
            if (options.ScreenshotPath is { } path && shotTimes.Count > 0)
            {
                // A series by game time, so the moments of an animation are caught however slow the frames.
                if (GameTime.Time - firstFrameTime >= shotTimes[shots])
                    shot = Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{shots + 1}{Path.GetExtension(path)}");
            }
            else if (options.ScreenshotPath is { } single && sinceFirstFrame.Elapsed.TotalSeconds >= options.ScreenshotAfterSeconds)
            {
                shot = single;
            }

            _uiRenderer!.PlaceReadyFonts();
            double fontsMs = work.Elapsed.TotalMilliseconds;
            BoardCamera? camera = BoardCamera.Main;
            _worldRenderer!.Prepare(_world, camera);
            _uiRenderer!.Prepare(_world.ScreenSize);
            // Under a cover the world does not show, so its changes need no drawing.
            int worldSignature = _uiRenderer.Cover is null ? _worldRenderer.Signature : 0;
            int signature = HashCode.Combine(worldSignature, _uiRenderer.Signature, _world.ScreenSize, camera?.Background);
            bool nowFocused = Raylib.IsWindowFocused();
            bool forced = frames < 3 || shot is not null || Raylib.IsWindowResized() || nowFocused != focused;
            focused = nowFocused;
            frames++;
            double workMs;
            if (gate.NeedsDrawing(signature, forced))
            {
                Raylib.BeginDrawing();
                _drawing = true;
                Draw(camera);
                TestFault.AtFrame(frames);
                workMs = work.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                _drawing = false;
                gate.Drawn(signature);
            }
            else
            {
                // The window keeps showing the last frame; input is read as the end of drawing would.
                workMs = work.Elapsed.TotalMilliseconds;
                Raylib.PollInputEvents();
            }
            if (_world.Scenes.TakeShownSwitch() is { } shown)
            {
                if (sinceFirstFrame.IsRunning)
                    Log.Info($"{SceneShownLogPrefix} \"{shown.Name}\" {Stopwatch.GetElapsedTime(shown.RequestedAt).TotalMilliseconds:F0} ms after it was asked for");
                _sceneFrames.Shown(shown.Name);
            }

            if (!sinceFirstFrame.IsRunning)
            {
                sinceFirstFrame.Start();
                Log.Info($"{FirstFrameLogPrefix} {SinceProcessStart(sinceStart).TotalMilliseconds:F0} ms ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");
                Log.Debug($"First frame: the engine's frame {frameMs:F0} ms, fonts {fontsMs - frameMs:F0} ms, placing and drawing {workMs - fontsMs:F0} ms, the swap {work.Elapsed.TotalMilliseconds - workMs:F0} ms");
                // Only the window manager looks at the icons: they need not hold up the first frame.
                WindowIcon.Apply();
            }
            if (shot is not null)
            {
                if (!Screenshot.Write(shot))
                    return ExitStatus.Failure;
                if (shotTimes.Count == 0 || ++shots == shotTimes.Count)
                    return ExitStatus.Success;
            }
            pacer.EndFrame();
            if (frames > 1)
            {
                _statistics.Add(frame.Elapsed.TotalMilliseconds, workMs);
                _sceneFrames.Add(frame.Elapsed.TotalMilliseconds);
            }
            frame.Restart();
        }
        Log.Info("Closing: " + (_world.QuitRequested ? "the game asked to quit" : _closeRequested ? "interrupted by a signal" : "the window was closed"));
        return ExitStatus.Success;
    }

    /// <summary>Reports the fault and, when the window still draws, shows where the log is until the player
    /// closes it. A screenshot run does not wait for anyone. Nothing is saved.</summary>
    private int Crash(Exception exception, string where, LaunchOptions options)
    {
        FatalError.Report(exception, where);
        if (!_windowOpen || options.ScreenshotPath is not null)
            return ExitStatus.Crashed;
        try
        {
            // The panel's loop is raylib's own: give the cap back to it.
            Raylib.SetTargetFPS(FrameCap());
            if (_drawing)
            {
                _drawing = false;
                Raylib.EndDrawing();
            }
            ErrorPanel.Show([FatalError.Headline, FatalError.DetailsLine(), "", ErrorPanel.CloseHint], () => _closeRequested);
        }
        catch (Exception panelFault)
        {
            // The window cannot draw either: standard error has the message already.
            Log.Error($"The error panel could not be shown: {panelFault.GetType().Name}: {panelFault.Message}");
        }
        return ExitStatus.Crashed;
    }

    /// <summary>Time since the process started (runtime start-up included), else since Main.</summary>
    private static TimeSpan SinceProcessStart(Stopwatch sinceMain)
    {
        try
        {
            TimeSpan sinceProcess = DateTime.Now - Process.GetCurrentProcess().StartTime;
            return sinceProcess > sinceMain.Elapsed ? sinceProcess : sinceMain.Elapsed;
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return sinceMain.Elapsed;
        }
    }

    private void RequestClose(PosixSignalContext context)
    {
        context.Cancel = true;
        _closeRequested = true;
    }

    /// <summary>False when raylib could not make the window (no OpenGL 3.3 context): raylib has said why on
    /// standard output, and any further call would crash.</summary>
    private bool OpenWindow(bool fullscreen, Task<List<Sprite>> decoded)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = WindowSettings.OpeningSize(DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            return false;
        _windowOpen = true;
        Raylib.SetWindowMinSize(640, 360);
        // Escape belongs to the game (back, menu), not to raylib's default "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FrameCap());
        _window = new WindowSettings();
        _window.Apply(fullscreen);

        _atlas = new SpriteAtlas();
        var waited = Stopwatch.StartNew();
        var sprites = decoded.GetAwaiter().GetResult();
        Log.Debug($"The window was open {waited.ElapsedMilliseconds} ms before the pictures were decoded");
        PreloadSprites(_atlas, sprites);
        MemoryTrim.Now("packing the pictures");
        _fonts = new FontCache(_atlas, PixelFont.Load());
        _shapes = new ShapeShader(_atlas);
        _worldRenderer = new WorldRenderer(_atlas, _shapes);
        _uiRenderer = new UiRenderer(_atlas, _fonts, _shapes);
        _audio = new RaylibAudioBackend();
        _world.Audio.Backend = _audio;
        _world.Audio.MasterVolume = _world.Audio.MasterVolume;
        return true;
    }

    /// <summary>The packaged pictures, on a worker beside the window's opening. (The hit glow's silhouettes
    /// are drawn from these through the shape shader: nothing to make or pack for them.)</summary>
    private static List<Sprite> DecodeSprites()
    {
        if (!Directory.Exists(Content.Root))
            return [];
        var timer = Stopwatch.StartNew();
        var sprites = Content.LoadAll<Sprite>("");
        Log.Debug($"Decoded {sprites.Count} pictures in {timer.ElapsedMilliseconds} ms");
        // The pixels are checked against the palette beside the first frames rather than before them.
        Task.Run(() =>
        {
            try
            {
                var (palette, pictures) = Muster.Game.Art.ArtPalette.Gather();
                Muster.Game.Art.ArtPalette.Check(palette, pictures);
            }
            catch (Exception exception)
            {
                Log.Error($"Art: the pictures could not be checked: {exception.Message}");
            }
        });
        return sprites;
    }

    /// <summary>Packs every packaged sprite up front; sprites made in code join the atlas when first drawn.</summary>
    private static void PreloadSprites(SpriteAtlas atlas, List<Sprite> sprites)
    {
        if (sprites.Count == 0) return;
        var timer = Stopwatch.StartNew();
        atlas.Preload(sprites);
        Log.Debug($"Packed {atlas.SpriteCount} sprites into {atlas.PageCount} atlas page(s) in {timer.ElapsedMilliseconds} ms");
    }

    /// <summary>60 unless MUSTER_MAX_FPS says otherwise (0 = uncapped, for measuring frame cost).</summary>
    private static int FrameCap() =>
        int.TryParse(Environment.GetEnvironmentVariable("MUSTER_MAX_FPS"), out int cap) && cap >= 0 ? cap : 60;

    private void Draw(BoardCamera? camera)
    {
        if (_uiRenderer!.Cover is { } cover)
        {
            Raylib.ClearBackground(cover);
        }
        else
        {
            Rgba background = camera?.Background ?? new Rgba(0.1f, 0.1f, 0.12f);
            Raylib.ClearBackground(background.ToRaylib());
            _worldRenderer!.Render();
        }
        if (_uiRenderer.Cover is null)
            _uiLayer.Draw(_uiRenderer, _world.ScreenSize);
        else
            _uiRenderer.Render();
    }

    public void Dispose()
    {
        _sceneFrames.Report();
        Log.Debug($"Interface layer: {_uiLayer.Counts.Copied} frames copied it, made {_uiLayer.Counts.Made} times, {_uiLayer.Counts.Direct} frames drawn without it");
        if (_statistics.Count > 0)
            Log.Info(_statistics.Summary());
        if (!_windowOpen) return;
        _window?.Remember();
        _window?.Dispose();
        _world.Audio.Backend = new SilentAudioBackend();
        _audio?.Dispose();
        _fonts?.Dispose();
        _worldRenderer?.Dispose();
        _shapes?.Dispose();
        _uiLayer.Dispose();
        _atlas?.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
