using System.Numerics;
using Muster.Engine;
using Muster.Game.Settings;

namespace Muster.Game.Ui;

/// <summary>
/// Zoom by pinch or scroll wheel, pan by two fingers or, on the desktop, a right- or middle-button drag.
/// Zoom works on the orthographic size (half the visible height): larger is farther out.
/// </summary>
public class CameraScript : Component
{
    public float MouseZoomSpeed = 10f;
    public float TouchZoomSpeed = 0.01f;
    public float ZoomMinBound = 4f;
    public float ZoomMaxBound = 79.9f;
    public BoardCamera? cam;

    protected override void Start()
    {
        cam = GetComponent<BoardCamera>();
        if (cam == null)
        {
            Log.Error("CameraScript: camera not found");
        }
    }

    protected override void Update()
    {
        if (cam == null)
        {
            return;
        }

        if (Input.TouchCount == 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            var aBefore = a.Position - a.Delta;
            var bBefore = b.Position - b.Delta;
            var deltaMagnitudeDiff = Vector2.Distance(aBefore, bBefore) - Vector2.Distance(a.Position, b.Position);
            Zoom(deltaMagnitudeDiff, TouchZoomSpeed);

            // Touch deltas are screen pixels with y down; the camera's own y axis is screen-up (world z).
            var average = (a.Delta + b.Delta) * 0.5f;
            // Unscaled: the view moves the same at any battle speed, and while the battle is paused.
            var dt = GameTime.UnscaledDeltaTime;
            Transform.Position += new Vector3(-dt * average.X, 0f, dt * average.Y);
        }
        else
        {
            var scroll = Input.Axis(Input.ScrollWheelAxis);
            if (scroll != 0f)
            {
                // The wheel turned up zooms out, unless the player chose the other way round.
                Zoom(GameSettings.Current.WheelUpZoomsIn ? -scroll : scroll, MouseZoomSpeed);
            }
        }

        // A mouse drag keeps the board point under the pointer in place, as grabbing the board would.
        var pan = Input.PanDelta;
        if (pan != Vector2.Zero)
        {
            var ppu = cam.PixelsPerUnit;
            Transform.Position += new Vector3(-pan.X / ppu, 0f, pan.Y / ppu);
        }
    }

    public void Zoom(float deltaMagnitudeDiff, float speed)
    {
        if (cam == null)
        {
            return;
        }

        cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + deltaMagnitudeDiff * speed, ZoomMinBound, ZoomMaxBound);
    }
}
