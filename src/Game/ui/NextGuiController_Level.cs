using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Ui;

public partial class NextGuiController
{
    /// <summary>Reference pixels at the top (level, banner) and bottom (panels, buttons) kept clear of the board.</summary>
    public float TopBand = 70f;
    public float BottomBand = 224f;
    public float SideMargin = 20f;

    private Vector3? _mapCameraPosition;
    private Vector2 _fittedScreen;

    // A window made larger or smaller shows the whole board again.
    protected override void Update()
    {
        if (_mapCameraPosition != null && World.Current.ScreenSize != _fittedScreen)
        {
            FitCamera();
        }

        if (_optionsPanel != null && Input.KeyPressed(Key.Escape))
        {
            ClosePanel(ref _optionsPanel);
        }
    }

    /// <summary>Loads the map and both armies when the battle controller starts.</summary>
    public void OnLevelLoading(object? sender, EventArgs e)
    {
        if (CellGrid == null)
        {
            return;
        }

        var placement = CellGrid.GetComponent<CustomUnitGenerator>();
        CellGrid.LoadMap(Camera);
        MarkCue.AddToCells(CellGrid);
        _mapCameraPosition = Camera?.Transform.Position;
        FitCamera();
        placement?.CreateUnits();
    }

    /// <summary>
    /// Keeps the camera where the map puts it and zooms so the whole board shows in the window, whatever
    /// its size and shape.
    /// </summary>
    private void FitCamera()
    {
        var cam = Camera?.GetComponent<BoardCamera>();
        if (cam == null || CellGrid == null || _mapCameraPosition is not { } centre)
        {
            return;
        }

        _fittedScreen = World.Current.ScreenSize;
        float halfWidth = 0, halfHeight = 0;
        var any = false;
        foreach (var child in CellGrid.Transform.Children)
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
        var script = Camera!.GetComponent<CameraScript>();
        if (script != null)
        {
            size = Math.Clamp(size, script.ZoomMinBound, script.ZoomMaxBound);
        }

        cam.OrthographicSize = size;
        var pixelsPerUnit = screen.Y / (2f * size);
        var lift = (BottomBand - TopBand) * 0.5f * k;
        cam.Transform.Position = centre - new Vector3(0f, 0f, lift / pixelsPerUnit);
    }
}
