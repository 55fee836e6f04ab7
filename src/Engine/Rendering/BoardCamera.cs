using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// Orthographic camera looking down on the board plane: world x goes right on screen, world z goes up.
/// <see cref="OrthographicSize"/> is half the visible height in world units.
/// </summary>
public class BoardCamera : Component
{
    public float OrthographicSize = 5f;
    public Rgba Background = new(0.1f, 0.1f, 0.12f);

    /// <summary>The first active camera of the running world.</summary>
    public static BoardCamera? Main
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null) return null;
            if (world.MainCamera is { IsActiveAndEnabled: true } cam) return cam;
            world.MainCamera = world.FindObjectOfType<BoardCamera>();
            return world.MainCamera;
        }
    }

    private static Vector2 Screen => World.Current.ScreenSize;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Y / (2f * Math.Max(OrthographicSize, 1e-4f));

    /// <summary>Screen pixels (y down) to a point on the board plane (y = 0).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Screen;
        var ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - s.X * 0.5f) / ppu, 0f, c.Z - (screen.Y - s.Y * 0.5f) / ppu);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Screen;
        var ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector2(s.X * 0.5f + (world.X - c.X) * ppu, s.Y * 0.5f - (world.Z - c.Z) * ppu);
    }
}
