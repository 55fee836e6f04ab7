/*
 * Feeds one frame of raylib's mouse, wheel and keyboard state into the engine's InputState. Feed
 * polls raylib and walks KeyMap, a table built once that ties an engine key to one or more raylib
 * keys. Tapped is static scratch space refilled on each call, so calls must not overlap.
 */
using System.Numerics;
using Muster.Engine;
using Raylib_cs;
using MouseButton = Raylib_cs.MouseButton;

namespace Muster.Desktop;

/// <summary>Copies the window's mouse, wheel and keys into the engine's input state once a frame.</summary>
public static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey[] RaylibKeys)[] KeyMap = BuildKeyMap();
    private static readonly HashSet<KeyboardKey> Tapped = new();

    public static void Feed(InputState input)
    {
        Vector2 pointer = Raylib.GetMousePosition();
        input.SetMouse(
            pointer,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle));

        float wheel = Raylib.GetMouseWheelMove();
        // A wheel move of 1 becomes 0.1 on the axis; a still wheel writes nothing.
        if (wheel != 0)
            input.SetAxis(Input.ScrollWheelAxis, wheel * 0.1f);

        // A tap shorter than a frame is gone from the key state by now; raylib's queue still has it,
        // and it counts as down for this one frame.
        Tapped.Clear();
        // Each call takes one key off raylib's queue, and 0 means it is empty; code reading the
        // queue later in the frame would miss these keys.
        for (int queued = Raylib.GetKeyPressed(); queued != 0 && Tapped.Count < 32; queued = Raylib.GetKeyPressed())
            Tapped.Add((KeyboardKey)queued);

        foreach (var (key, raylibKeys) in KeyMap)
        {
            bool down = false;
            foreach (KeyboardKey raylibKey in raylibKeys)
                down |= Raylib.IsKeyDown(raylibKey) || Tapped.Contains(raylibKey);
            // Written for keys that are up as well, so a release reaches the engine.
            input.SetKey(key, down);
        }
    }

    private static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey[])>();
        // Relies on both enums numbering the letters in a row: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++)
            map.Add((Key.A + i, [KeyboardKey.A + i]));
        // Either key will do: i = 7 ties the digit to the top-row 7 and the keypad 7.
        for (int i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        for (int i = 0; i < 12; i++)
            map.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        map.Add((Key.Escape, [KeyboardKey.Escape]));
        map.Add((Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]));
        map.Add((Key.Space, [KeyboardKey.Space]));
        map.Add((Key.Tab, [KeyboardKey.Tab]));
        map.Add((Key.Backspace, [KeyboardKey.Backspace]));
        map.Add((Key.Delete, [KeyboardKey.Delete]));
        map.Add((Key.Left, [KeyboardKey.Left]));
        map.Add((Key.Right, [KeyboardKey.Right]));
        map.Add((Key.Up, [KeyboardKey.Up]));
        map.Add((Key.Down, [KeyboardKey.Down]));
        map.Add((Key.LeftShift, [KeyboardKey.LeftShift]));
        map.Add((Key.RightShift, [KeyboardKey.RightShift]));
        map.Add((Key.LeftControl, [KeyboardKey.LeftControl]));
        map.Add((Key.RightControl, [KeyboardKey.RightControl]));
        // The = key counts as Plus with or without Shift, which is not looked at here.
        map.Add((Key.Plus, [KeyboardKey.Equal, KeyboardKey.KpAdd]));
        map.Add((Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]));
        return map.ToArray();
    }
}
