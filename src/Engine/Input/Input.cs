using System.Numerics;

namespace Muster.Engine;

/// <summary>Input of the current frame.</summary>
public static class Input
{
    public const string ScrollWheelAxis = "Mouse ScrollWheel";

    private static InputState State => World.Current.Input;

    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector2 PanDelta => State.PanDelta;

    /// <summary>How far the pointer moved since the last frame, in window pixels.</summary>
    public static Vector2 PointerDelta => State.PointerDelta;
    public static bool KeyPressed(Key key) => State.KeyPressed(key);
    public static bool KeyDown(Key key) => State.KeyDown(key);
    public static bool KeyReleased(Key key) => State.KeyReleased(key);

    /// <summary>A named axis; "Mouse ScrollWheel" moves 0.1 per wheel notch.</summary>
    public static float Axis(string name) => State.Axis(name);

    public static bool MouseButtonDown(MouseButton button) => State.MouseButtonDown(button);
    public static bool MouseButtonPressed(MouseButton button) => State.MouseButtonPressed(button);
}
