using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Ui;

/// <summary>
/// Keeps the battle camera where the map put it and zooms so the whole board shows between the
/// interface strips, whatever the window's size and shape; a window made larger or smaller shows the
/// whole board again. Sits on the camera's object.
/// </summary>
public class CameraFit : Component
{
    /// <summary>Reference pixels at the top (level, banner) and bottom (panels, buttons) kept clear of the board.</summary>
    public float TopBand = 70f;
    public float BottomBand = 224f;
    public float SideMargin = 20f;

    private CellGrid? _grid;
    private Vector3? _mapCameraPosition;
    private Vector2 _fittedScreen;

    /// <summary>Takes the camera's position (the map's camera position) as the board's centre and fits the board.</summary>
    public void FitBoard(CellGrid grid)
    {
        _grid = grid;
        _mapCameraPosition = Transform.Position;
        Fit();
    }

    protected override void Update()
    {
        if (_mapCameraPosition != null && World.Current.ScreenSize != _fittedScreen)
        {
            Fit();
        }
    }

    private void Fit()
    {
        var cam = GetComponent<BoardCamera>();
        if (cam == null || _grid == null || _mapCameraPosition is not { } centre)
        {
            return;
        }

        _fittedScreen = World.Current.ScreenSize;
        float halfWidth = 0, halfHeight = 0;
        var any = false;
        foreach (var child in _grid.Transform.Children)
        {
            if (child.SceneObject.GetComponent<Cell>() == null)
            {
                continue;
            }

            any = true;
            var p = child.Position;
            halfWidth = MathF.Max(halfWidth, MathF.Abs(p.X - centre.X) + 0.5f);
            halfHeight = MathF.Max(halfHeight, MathF.Abs(p.Z - centre.Z) + 0.5f);
        }

        if (!any)
        {
            return;
        }

        // The board fills the band between the top and bottom strips of the interface, centred in it.
        var screen = World.Current.ScreenSize;
        var k = Muster.Engine.Ui.ScaleFactor;
        var freeHeight = MathF.Max(100f, screen.Y - (TopBand + BottomBand) * k);
        var freeWidth = MathF.Max(100f, screen.X - 2f * SideMargin * k);
        var size = MathF.Max(halfHeight * screen.Y / freeHeight, halfWidth * screen.Y / freeWidth);
        if (GetComponent<CameraScript>() is { } script)
        {
            size = Math.Clamp(size, script.ZoomMinBound, script.ZoomMaxBound);
        }

        cam.OrthographicSize = size;
        var pixelsPerUnit = screen.Y / (2f * size);
        var lift = (BottomBand - TopBand) * 0.5f * k;
        cam.Transform.Position = centre - new Vector3(0f, 0f, lift / pixelsPerUnit);
    }
}
