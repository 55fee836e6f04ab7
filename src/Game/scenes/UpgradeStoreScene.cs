/*
 * Lays out the permanent upgrade screen and wires it to one UpgradeMenu component, which holds the
 * behaviour. Build runs from top to bottom: screen and menu object, title bar, grid of ten upgrade
 * buttons, action column, hidden help panel, and last the templates the menu keeps for errors,
 * selection and bought marks. Each widget the menu has to reach later is stored in one of its
 * fields, and clicks go back to its methods. The template and sprite builders below Build hold no
 * state and return a new object on each call.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Ui;

namespace Muster.Game.Scenes;

/// <summary>The screen between runs: ten permanent upgrades bought with platinum.</summary>
public static class UpgradeStoreScene
{
    public const string Name = "UpgradeStore";

    /// <summary>
    /// Plain text that repeats game rules, such as the reroll price and the tenth per rank. Nothing
    /// here is computed from those rules, so a change to them must be made in this text too.
    /// </summary>
    public static readonly string HelpText =
        "Platinum is earned by winning levels and stays when a run ends.\n\n" +
        "Freeze Units: the shop's freeze button keeps an offer for the next visit.\n" +
        "Reroll Units: the shop's reroll button draws a new offer for 1 gold.\n" +
        "Gold / Platinum Generation: raises the cap of the level bonus paid per win.\n" +
        "Unit HP, Attack, Defence: every unit you own gains a tenth of that stat per rank (counted in whole tenths).\n" +
        "Unit Special: every unit's special ability grows stronger.\n" +
        "Tier Unlocked: merging may promote into tier 2, then tier 3 classes.\n" +
        "Level Bonus: units gain more from each merge rank.\n\n" +
        "Auto play and Enemy: Standard plays as it always has; Veteran uses abilities, strikes where it counts\n" +
        "and keeps its units out of harm's way. Both are chosen here for the next run and hold until it ends.\n\n" +
        "Select an upgrade, check its cost, then press Buy.";

    public static void Build()
    {
        var (camera, canvas) = UiKit.MenuScreen();
        var click = MenuSounds.Click;

        // Created before the widgets because their click handlers are bound to this instance.
        var menu = new SceneObject("UpgradeMenu").AddComponent<UpgradeMenu>();
        menu.SceneObject.AddComponent<ContentWarmUp>();
        menu.canvas = canvas;
        menu.Camera = camera.SceneObject;
        menu.ClickSound = click;

        UiKit.Label(canvas.Transform, "Title", "Permanent Upgrades", new Vector2(0.03f, 0.88f), new Vector2(0.6f, 0.98f), 44, UiKit.Gold, TextAlignment.MiddleLeft);
        UiKit.Label(canvas.Transform, "PlatinumCaption", "Platinum", new Vector2(0.66f, 0.88f), new Vector2(0.82f, 0.98f), 30, UiKit.Platinum, TextAlignment.MiddleRight);
        menu.platinumText = UiKit.Label(canvas.Transform, "PlatinumText", "0", new Vector2(0.83f, 0.88f), new Vector2(0.97f, 0.98f), 36, UiKit.Platinum, TextAlignment.MiddleLeft);

        var grid = UiKit.Panel(canvas.Transform, "Upgrades", new Vector2(0.02f, 0.04f), new Vector2(0.68f, 0.86f));
        var buttons = new SceneObject[10];
        for (var i = 0; i < 10; i++)
        {
            var column = i % 2;
            var row = i / 2;
            // Two columns and five rows, filled left to right from the top. Button 7 is column 1,
            // row 3, so it runs from (0.515, 0.24) to (0.97, 0.40); the last row ends at 0.05,
            // just inside the panel.
            var min = new Vector2(0.03f + column * 0.485f, 0.81f - row * 0.19f);
            var max = new Vector2(min.X + 0.455f, min.Y + 0.16f);
            // A copy for each pass: the lambda would otherwise capture the loop variable itself,
            // which is 10 once the loop has ended, whichever button is pressed.
            var selection = i;
            // The object's name comes from the enum member with value i, and OnClick gets the same
            // number, so the grid order is the order of UpgradeMenu.upgrades.
            var button = UiKit.Button(grid.Transform, ((UpgradeMenu.upgrades)i) + "Button", "", min, max, () => menu.OnClick(selection), 26, click);
            // Added after the button's own "Text" child, which therefore stays the first child.
            // The image starts disabled and without a sprite.
            var icon = new SceneObject("Icon", button.Transform);
            icon.AddComponent<UiRect>().SetBox(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(36, 36));
            var iconImage = icon.AddComponent<Image>();
            iconImage.Enabled = false;
            iconImage.RaycastTarget = false;
            buttons[i] = button;
        }
        // Matched by hand to the enum order used in the loop. When an upgrade is added or moved,
        // change the enum, these indexes and the loop's count together, or a field will point to
        // another upgrade's button.
        menu.FreezeUnlockButton = buttons[0];
        menu.RerollUnlockButton = buttons[1];
        menu.GoldGenerationButton = buttons[2];
        menu.PlatinumGenerationButton = buttons[3];
        menu.UnitHPRankButton = buttons[4];
        menu.UnitAttackRankButton = buttons[5];
        menu.UnitDefenceRankButton = buttons[6];
        menu.UnitSpecialRankButton = buttons[7];
        menu.TierRankButton = buttons[8];
        menu.LevelBonusRankButton = buttons[9];

        var side = UiKit.Panel(canvas.Transform, "Actions", new Vector2(0.70f, 0.04f), new Vector2(0.98f, 0.86f));
        UiKit.Label(side.Transform, "CostCaption", "Cost", new Vector2(0.05f, 0.86f), new Vector2(0.95f, 0.96f), 30, UiKit.Light);
        menu.costText = UiKit.Label(side.Transform, "CostText", "0", new Vector2(0.05f, 0.74f), new Vector2(0.95f, 0.86f), 48, UiKit.Platinum);
        UiKit.Button(side.Transform, "BuyButton", "Buy", new Vector2(0.1f, 0.60f), new Vector2(0.9f, 0.72f), menu.BuyButton, 34, click);
        // This button and the next are created with an empty caption and handed to the menu, since
        // their wording depends on the style chosen.
        menu.AutoPlayStyleButton = UiKit.Button(side.Transform, "AutoPlayStyleButton", "", new Vector2(0.1f, 0.47f), new Vector2(0.9f, 0.56f),
            menu.ToggleAutoPlayStyle, 22, click);
        menu.EnemyStyleButton = UiKit.Button(side.Transform, "EnemyStyleButton", "", new Vector2(0.1f, 0.36f), new Vector2(0.9f, 0.45f),
            menu.ToggleEnemyStyle, 22, click);
        UiKit.Button(side.Transform, "StartRunButton", "Start Run", new Vector2(0.1f, 0.19f), new Vector2(0.9f, 0.31f), menu.StartRun, 34);
        UiKit.Button(side.Transform, "HelpButton", "Help", new Vector2(0.1f, 0.04f), new Vector2(0.9f, 0.15f), menu.OpenHelpPanel, 28, click);

        // Below the title bar, over the rest of the screen dimmed.
        var help = UiKit.Panel(canvas.Transform, "HelpPanel", new Vector2(0.08f, 0.04f), new Vector2(0.92f, 0.86f));
        // The panel gets a canvas of its own so that it can be sorted at HelpOrder, apart from the
        // screen's canvas, which stays at 0.
        var helpCanvas = help.AddComponent<Canvas>();
        helpCanvas.OverrideSorting = true;
        helpCanvas.SortingOrder = UiKit.HelpOrder;
        DimmedBackdrop.Add(help.Transform, UiKit.HelpOrder);
        UiKit.Label(help.Transform, "HelpText", HelpText, new Vector2(0.05f, 0.15f), new Vector2(0.95f, 0.95f), 24, UiKit.Light, TextAlignment.UpperLeft);
        // Close, the Help button and Escape all call OpenHelpPanel, so that method has to both
        // show and hide the panel.
        UiKit.Button(help.Transform, "CloseHelp", "Close", new Vector2(0.4f, 0.03f), new Vector2(0.6f, 0.12f), menu.OpenHelpPanel, 28, click);
        help.SetActive(false);
        menu.HelpPanel = help;
        // Sits on the menu object and not on the panel, so hiding the panel does not deactivate
        // it.
        var escape = menu.SceneObject.AddComponent<EscapeClosesPanel>();
        escape.Panel = help;
        escape.Close = menu.OpenHelpPanel;

        menu.errorText = ErrorTemplate();
        menu.Selector = SelectorTemplate();
        // Set before the template below, which reads it, so the menu's sprite and the template's
        // image are the same instance.
        menu.CheckMark = CheckMarkSprite();
        var check = SceneObject.CreateTemplate("CheckMark");
        check.AddComponent<UiRect>().SetBox(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(36, 36));
        check.AddComponent<Image>().Sprite = menu.CheckMark;
        menu.CheckMarkObject = check;
    }

    public static SceneObject ErrorTemplate()
    {
        var error = SceneObject.CreateTemplate("ErrorText");
        error.AddComponent<UiRect>().SetAnchors(new Vector2(0.15f, 0.44f), new Vector2(0.85f, 0.56f));
        var canvas = error.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // Above UiKit.HelpOrder (20), so an error still shows while the help panel is open. Keep
        // it the higher of the two.
        canvas.SortingOrder = 30;
        var plate = error.AddComponent<Image>();
        plate.Sprite = UiKit.Framed("ErrorPlate", new Rgba(0.12f, 0.05f, 0.05f, 0.92f), new Rgba(0.85f, 0.35f, 0.3f), 2);
        plate.NineSlice = true;
        plate.RaycastTarget = false;
        // The message text is left unset here; whoever shows a copy fills in this "Text" child.
        var label = new SceneObject("Text", error.Transform);
        label.AddComponent<UiRect>().Stretch(12, 4, 12, 4);
        var text = label.AddComponent<Text>();
        text.FontSize = 30;
        text.Color = new Rgba(1f, 0.62f, 0.55f);
        text.BestFit = true;
        error.AddComponent<FadingMessage>();
        return error;
    }

    public static SceneObject SelectorTemplate()
    {
        var selector = SceneObject.CreateTemplate("Selector");
        // Negative margins push the outline 4 units past each side of the widget it is placed on,
        // so it frames the widget instead of covering its rim.
        selector.AddComponent<UiRect>().Stretch(-4, -4, -4, -4);
        var image = selector.AddComponent<Image>();
        image.Sprite = UiKit.SelectorSprite;
        image.NineSlice = true;
        image.RaycastTarget = false;
        return selector;
    }

    public static Sprite CheckMarkSprite()
    {
        // The picture, one character to a pixel. The loops read 10 rows of 10, so a shorter row
        // would throw an index error.
        string[] rows =
        {
            "..........",
            ".........g",
            "........gg",
            ".......gg.",
            "g.....gg..",
            "gg...gg...",
            ".gg.gg....",
            "..ggg.....",
            "...g......",
            "..........",
        };
        var pixels = new byte[10 * 10 * 4];
        for (var y = 0; y < 10; y++)
        for (var x = 0; x < 10; x++)
        {
            // Skipped pixels keep the array's zeros, alpha included, and so stay transparent; each
            // 'g' becomes opaque green. The one in row 1, column 9 starts at byte (10 + 9) * 4 =
            // 76.
            if (rows[y][x] != 'g') continue;
            var i = (y * 10 + x) * 4;
            pixels[i] = 70;
            pixels[i + 1] = 200;
            pixels[i + 2] = 90;
            pixels[i + 3] = 255;
        }
        return new Sprite("CheckMark", 10, 10, pixels);
    }
}
