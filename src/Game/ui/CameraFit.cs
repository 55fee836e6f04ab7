using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Ui;

/// <summary>
/// Zooms and places the battle camera so the whole board lies centred between the interface strips, at
/// a crisp scale (<see cref="BoardFit"/>), and fits it again whenever the window changes size. A zoom or
/// pan the player made is kept across the refit: the same zoom relative to the fit, the same pan from it.
/// Sits on the camera's object.
/// </summary>
public class CameraFit : Component
{
    /// <summary>Reference pixels at the top (level, banner, options) and bottom (panels, buttons) kept clear of the board.</summary>
    public float TopBand = 84f;
    public float BottomBand = 224f;
    public float SideMargin = 24f;

    private CellGrid? _grid;
    private Vector2 _fittedScreen;
    private float _fittedSize;
    private Vector3 _fittedPosition;

    /// <summary>Window pixels per art pixel of the last fit.</summary>
    public float Scale { get; private set; }

    /// <summary>The part of the window the board may fill, in window pixels.</summary>
    public ScreenRectangle FreeArea
    {
        get
        {
            var screen = World.Current.ScreenSize;
            var k = Muster.Engine.Ui.ScaleFactor;
            var width = MathF.Max(1f, screen.X - 2f * SideMargin * k);
            var height = MathF.Max(1f, screen.Y - (TopBand + BottomBand) * k);
            return new ScreenRectangle(SideMargin * k, TopBand * k, width, height);
        }
    }

    /// <summary>Fits the board of the battle controller, dropping any zoom or pan made before.</summary>
    public void FitBoard(CellGrid grid)
    {
        _grid = grid;
        _fittedSize = 0f;
        Fit();
    }

    protected override void Update()
    {
        if (_grid != null && World.Current.ScreenSize != _fittedScreen)
        {
            Fit();
        }
    }

    private void Fit()
    {
        var cam = GetComponent<BoardCamera>();
        if (cam == null || _grid == null || !BoardBounds(_grid, out var min, out var max, out var artPixelsPerUnit))
        {
            return;
        }

        // What the player did since the last fit, as a zoom factor and a pan in world units.
        var zoom = _fittedSize > 0f ? cam.OrthographicSize / _fittedSize : 1f;
        var pan = _fittedSize > 0f ? Transform.Position - _fittedPosition : Vector3.Zero;

        _fittedScreen = World.Current.ScreenSize;
        var (size, position, scale) = BoardFit.Fit(min, max, _fittedScreen, FreeArea, artPixelsPerUnit, Transform.Position.Y);
        var script = GetComponent<CameraScript>();
        if (script != null)
        {
            size = Math.Clamp(size, script.ZoomMinBound, script.ZoomMaxBound);
        }

        _fittedSize = size;
        _fittedPosition = position;
        Scale = scale;
        var zoomed = size * zoom;
        cam.OrthographicSize = script != null ? Math.Clamp(zoomed, script.ZoomMinBound, script.ZoomMaxBound) : zoomed;
        Transform.Position = position + pan;
        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{FittedLogPrefix} {_fittedScreen.X}x{_fittedScreen.Y}: {scale} window pixels per art pixel; the player's zoom x{zoom:F2} and pan ({pan.X:F2}, {pan.Z:F2}) kept"));
    }

    public const string FittedLogPrefix = "Board fitted to";

    /// <summary>The board's corners on the board plane (x, z) from its cells' pictures, and the art's pixels per unit.</summary>
    private static bool BoardBounds(CellGrid grid, out Vector2 min, out Vector2 max, out float artPixelsPerUnit)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        artPixelsPerUnit = 0f;
        foreach (var child in grid.Transform.Children)
        {
            var renderer = child.SceneObject.GetComponent<Cell>() != null ? child.SceneObject.GetComponent<SpriteRenderer>() : null;
            if (renderer?.Sprite is not { } sprite)
            {
                continue;
            }

            var (low, high) = renderer.BoardFootprint();
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
            var across = high.X - low.X;
            if (across > 0f)
            {
                artPixelsPerUnit = MathF.Max(artPixelsPerUnit, sprite.Width / across);
            }
        }

        return min.X <= max.X && artPixelsPerUnit > 0f;
    }
}
