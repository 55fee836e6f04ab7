/*
 * Builds a demonstration scene wholly in code: Build places a camera above the board, then a
 * checkerboard of cells, a unit on top of it, and a canvas with a prompt and a button. The board
 * lies in the X–Z plane, one unit from cell to cell, and BoardCenter ties the camera's position to
 * CellScreenCenter, which works out where a cell shows in the window. Hovering is handled by the
 * DemoCell on each cell, while the button's click action recolours the interface through captured
 * references. The sprites are painted here as RGBA bytes, so no image file is read.
 */
using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>
/// A small scene that exercises drawing, pointer routing and the interface end to end: a board of cells
/// that light up under the pointer, a unit sprite, and a button that logs and changes a text.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string ClickedLogLine = "Demo button clicked";
    public const string ClickedText = "Clicked!";
    public const string PromptText = "Hover the board, then press the button";

    public const int Columns = 8;
    public const int Rows = 5;
    public const float CameraSize = 5f;

    /// <summary>Button centre and size in reference pixels (the 1280 × 720 layout).</summary>
    public static readonly Vector2 ButtonCenter = new(640, 640);
    public static readonly Vector2 ButtonSize = new(260, 64);

    /// <summary>The prompt text's rectangle in reference pixels: top-left corner and size.</summary>
    public static readonly Vector4 PromptArea = new(240, 40, 800, 56);

    public static readonly Rgba LightCell = new(0.36f, 0.55f, 0.32f);
    public static readonly Rgba DarkCell = new(0.29f, 0.46f, 0.27f);
    public static readonly Rgba HoverCell = new(0.95f, 0.85f, 0.30f);
    public static readonly Rgba ButtonColor = new(0.20f, 0.40f, 0.80f);
    public static readonly Rgba ButtonClickedColor = new(0.25f, 0.70f, 0.35f);
    public static readonly Rgba PromptColor = new(0.92f, 0.92f, 0.92f);
    public static readonly Rgba ClickedColor = new(1f, 0.85f, 0.2f);

    /// <summary>
    /// Midpoint between the first and last cell centres, (3.5, 0, 2) for 8 columns and 5 rows. The
    /// camera and CellScreenCenter share it, so they stay in step if the counts change.
    /// </summary>
    private static readonly Vector3 BoardCenter = new((Columns - 1) / 2f, 0, (Rows - 1) / 2f);

    /// <summary>Where the cell's centre appears in a 1280 × 720 window.</summary>
    public static Vector2 CellScreenCenter(int column, int row)
    {
        // The camera shows 2 × CameraSize = 10 units over 720 pixels, so one unit is 72 pixels.
        // Cell (0, 0) lands at (640 − 3.5 × 72, 360 + 2 × 72) = (388, 504); the row term is
        // subtracted because rows run up the screen while window y runs down.
        float pixelsPerUnit = 720f / (2f * CameraSize);
        return new Vector2(640 + (column - BoardCenter.X) * pixelsPerUnit, 360 - (row - BoardCenter.Z) * pixelsPerUnit);
    }

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<BoardCamera>();
        camera.OrthographicSize = CameraSize;
        camera.Background = new Rgba(0.11f, 0.12f, 0.15f);
        camera.Transform.Position = BoardCenter + new Vector3(0, 10, 0);

        BuildBoard();
        BuildUnit();
        BuildInterface();
    }

    private static void BuildBoard()
    {
        Sprite cellSprite = CellSprite();
        var board = new SceneObject("Board");
        for (int row = 0; row < Rows; row++)
        for (int column = 0; column < Columns; column++)
        {
            var cell = new SceneObject($"Cell {column},{row}", board.Transform);
            cell.Transform.LocalPosition = new Vector3(column, 0, row);
            cell.Transform.LocalAngles = new Vector3(90, 0, 0);
            var renderer = cell.AddComponent<SpriteRenderer>();
            renderer.Sprite = cellSprite;
            // One unit square at one-unit spacing, so neighbouring colliders meet and the sprite's
            // clear edge leaves no gap for the pointer.
            cell.AddComponent<BoxCollider>().Size = Vector2.One;
            // Added after the renderer, because DemoCell.Awake looks the renderer up once and
            // keeps it.
            var demoCell = cell.AddComponent<DemoCell>();
            demoCell.BaseColor = (column + row) % 2 == 0 ? LightCell : DarkCell;
            demoCell.HoverColor = HoverCell;
            // Set here as well, since Awake may have copied BaseColor before it was given its
            // value above.
            renderer.Color = demoCell.BaseColor;
        }
    }

    private static void BuildUnit()
    {
        var unit = new SceneObject("Unit");
        // Over cell (2, 2) and lifted 0.1 above the board, so it does not share a plane with the
        // cells.
        unit.Transform.Position = new Vector3(2, 0.1f, 2);
        unit.Transform.LocalAngles = new Vector3(90, 0, 0);
        var renderer = unit.AddComponent<SpriteRenderer>();
        renderer.Sprite = UnitSprite();
        renderer.SortingOrder = 1;
    }

    private static void BuildInterface()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<UiRect>().Stretch();
        canvasObject.AddComponent<Canvas>();

        var prompt = new SceneObject("Prompt", canvasObject.Transform);
        // Anchored at the top centre; interface offsets go up from the bottom-left.
        prompt.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -PromptArea.Y), new Vector2(PromptArea.Z, PromptArea.W));
        var promptText = prompt.AddComponent<Text>();
        promptText.Content = PromptText;
        promptText.FontSize = 32;
        promptText.Color = PromptColor;
        promptText.Outline = true;

        var buttonObject = new SceneObject("Demo Button", canvasObject.Transform);
        // ButtonCenter counts down from the top but the offset counts up from the bottom edge, so
        // 640 becomes 720 − 640 = 80; the centred pivot makes that the button's middle.
        buttonObject.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 720 - ButtonCenter.Y), ButtonSize);
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = ButtonSprite();
        image.NineSlice = true;
        image.Color = ButtonColor;
        var button = buttonObject.AddComponent<Button>();

        var label = new SceneObject("Label", buttonObject.Transform);
        label.AddComponent<UiRect>().Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Content = "Press me";
        labelText.FontSize = 28;
        labelText.Outline = true;

        // The lambda keeps hold of the prompt text and the button image. A second click logs again
        // but changes nothing visible, as nothing here sets the old text or colours back.
        button.ClickActions.Add(() =>
        {
            Log.Info(ClickedLogLine);
            promptText.Content = ClickedText;
            promptText.Color = ClickedColor;
            image.Color = ButtonClickedColor;
        });
    }

    /// <summary>A white square with a one-pixel clear edge, so neighbouring cells show a grid line.</summary>
    private static Sprite CellSprite()
    {
        // A new array is all zero, so the edge pixels the loops skip stay transparent. With four
        // bytes a pixel, pixel (1, 1) starts at (1 × 16 + 1) × 4 = 68.
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (int y = 1; y < size - 1; y++)
        for (int x = 1; x < size - 1; x++)
            pixels.AsSpan((y * size + x) * 4, 4).Fill(255);
        return new Sprite("Demo Cell", size, size, pixels);
    }

    /// <summary>A white rounded panel with a darker rim; its 4-pixel border stays crisp when stretched.</summary>
    private static Sprite ButtonSprite()
    {
        const int size = 12;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool corner = (x == 0 || x == size - 1) && (y == 0 || y == size - 1);
            if (corner) continue;
            // The rim is two pixels wide and so lies inside the 4-pixel border, which leaves a
            // plain 4 × 4 middle to stretch.
            bool rim = x <= 1 || y <= 1 || x >= size - 2 || y >= size - 2;
            byte shade = rim ? (byte)150 : (byte)255;
            int i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = shade;
            pixels[i + 3] = 255;
        }
        return new Sprite("Demo Button", size, size, pixels) { Border = new Vector4(4, 4, 4, 4) };
    }

    /// <summary>A little soldier in pixel art.</summary>
    private static Sprite UnitSprite()
    {
        // One character per pixel. The loops below read 16 rows of 16, so a missing or shorter row
        // would throw.
        string[] rows =
        [
            "................",
            "......hhhh......",
            ".....hhhhhh.....",
            ".....ssssss.....",
            ".....s.ss.s.....",
            ".....ssssss.....",
            "......ssss......",
            "....bbbbbbbb....",
            "...bbbbbbbbbb...",
            "...sbbbbbbbbs...",
            "...s.bbbbbb.s...",
            ".....bbbbbb.....",
            ".....ll..ll.....",
            ".....ll..ll.....",
            "....kkk..kkk....",
            "................",
        ];
        var palette = new Dictionary<char, Rgba>
        {
            ['h'] = new(0.55f, 0.55f, 0.6f),
            ['s'] = new(0.96f, 0.78f, 0.62f),
            ['b'] = new(0.75f, 0.2f, 0.2f),
            ['l'] = new(0.3f, 0.25f, 0.2f),
            ['k'] = new(0.15f, 0.12f, 0.1f),
        };
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // A character with no palette entry, here the dot, leaves its pixel transparent, which
            // also makes the two gaps in the face.
            if (!palette.TryGetValue(rows[y][x], out Rgba colour)) continue;
            int i = (y * size + x) * 4;
            pixels[i] = colour.R8;
            pixels[i + 1] = colour.G8;
            pixels[i + 2] = colour.B8;
            pixels[i + 3] = 255;
        }
        return new Sprite("Demo Unit", size, size, pixels);
    }
}
