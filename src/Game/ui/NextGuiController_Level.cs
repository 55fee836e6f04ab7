using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Ui;

public partial class NextGuiController
{
    /// <summary>Extra world units kept around the board, so the buttons along the edges do not cover it.</summary>
    public float BoardMargin = 1.6f;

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
        if (cam == null || CellGrid == null)
        {
            return;
        }

        var centre = cam.Transform.Position;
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

        var screen = World.Current.ScreenSize;
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        var size = MathF.Max(halfHeight, halfWidth / aspect) + BoardMargin;
        var script = Camera!.GetComponent<CameraScript>();
        cam.OrthographicSize = script == null ? size : Math.Clamp(size, script.ZoomMinBound, script.ZoomMaxBound);
    }
}
