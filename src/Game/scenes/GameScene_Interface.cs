/*
 * Assembles the battle screen in code: labels, buttons and key hints on a canvas, the panels the
 * screen can show, and the links between them, the grid and the camera. BuildInterface does this
 * under one inactive GUIController object and activates it once everything is wired, so new
 * references belong before that step. The panels are made as templates and handed to
 * NextGuiController instead of joining the canvas. Box places a rectangle and underlies Label and
 * PlainTextButton; SkinnedButton leaves its look to FlexibleUIButton. Sliced keeps its sprite
 * copies in a static dictionary that outlasts a single build.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Settings;
using Muster.Game.Ui;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Scenes;

public static partial class GameScene
{
    public static readonly Rgba TextColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Rgba PanelColor = Rgba.White;
    public static readonly Rgba HitPointsBar = new(0.30f, 0.80f, 0.35f);
    public static readonly Rgba AttackBar = new(0.90f, 0.35f, 0.30f);
    public static readonly Rgba DefenceBar = new(0.35f, 0.55f, 0.95f);
    public static readonly Rgba BarBack = new(0f, 0f, 0f, 0.45f);
    public static readonly Rgba PlainButton = new(0.26f, 0.46f, 0.82f);
    public static readonly Rgba DangerButton = new(0.80f, 0.30f, 0.26f);
    public static readonly Rgba Backdrop = new(0.02f, 0.02f, 0.04f, 0.55f);
    public const int ScreenSortingOrder = 50;

    /// <summary>The battle screen around a battle controller whose scene object is not active yet.</summary>
    public static Parts BuildInterface(CellGrid grid, HumanPlayer human, BoardCamera camera)
    {
        var skin = Content.Load<FlexibleUIData>(FlexibleUIData.ResourcePath);
        var panelSprite = Sliced(Content.Load<Sprite>("UI/Panel/Background"), 8);
        var buttonSprite = Sliced(Content.Load<Sprite>("UI/Button/Background"), 8);
        var barSprite = Content.Load<Sprite>("UI/Panel/Bar");

        // Kept outside the GUIController object, so it does not wait for the screen to be
        // activated.
        var input = new SceneObject("Input");
        input.AddComponent<InputManager>();
        input.AddComponent<InputController>();

        var guiObject = new SceneObject("GUIController");
        // Inactive while the screen is put together, so the components added below come to life
        // together at SetActive(true), with their references already filled in.
        guiObject.SetActive(false);
        var gui = guiObject.AddComponent<GUIController>();
        gui.CellGrid = grid;

        var canvasObject = new SceneObject("Canvas", guiObject.Transform);
        canvasObject.AddComponent<UiRect>().Stretch();
        var canvas = canvasObject.AddComponent<Canvas>();

        // Above the units' hit-point bars, which are canvases on the board.
        canvas.SortingOrder = ScreenSortingOrder;
        var root = canvasObject.Transform;

        // Top left: the level and how both sides' automatic players play; top centre: the turn banner;
        // top right: the help hint beside the options.
        var levelLabel = Label(root, "LevelText", "Level: ", 30, new Vector2(0, 1), new Vector2(0, 1), new Vector2(Margin, -16), new Vector2(300, 44), TextAlignment.MiddleLeft);
        levelLabel.SceneObject.AddComponent<LevelText>().human = human;
        var styleLabel = Label(root, "StyleText", "", 18, new Vector2(0, 1), new Vector2(0, 1), new Vector2(Margin, -62), new Vector2(420, 26), TextAlignment.MiddleLeft);
        styleLabel.Color = new Rgba(0.8f, 0.8f, 0.85f);
        styleLabel.RaycastTarget = false;
        styleLabel.SceneObject.AddComponent<StyleText>().human = human;

        var banner = Label(root, "TurnText", "", 60, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 90));
        banner.SceneObject.AddComponent<TurnText>();
        // Starts hidden. The grid receives the scene object and not the Text, so it can switch the
        // whole banner.
        banner.SceneObject.SetActive(false);
        grid.turnText = banner.SceneObject;

        var optionsButton = PlainTextButton(root, "OptionsButton", "Options", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Margin, -16), new Vector2(150, 52), buttonSprite, PlainButton);
        // The top-right row is laid out from the right edge by adding widths and 12-pixel gaps:
        // this button ends at −20 − 150 − 12 = −182 and the help hint at −182 − 140 − 12 = −334.
        // Widening one item means changing the offsets of those to its left.
        var speedButton = PlainTextButton(root, "SpeedButton", SpeedButton.CaptionFor(1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Margin - 150 - 12, -16), new Vector2(140, 52), buttonSprite, PlainButton);
        // Relies on PlainTextButton naming its caption child "Text"; with another name Find would
        // have nothing to return here.
        speedButton.AddComponent<SpeedButton>().Caption = speedButton.Find("Text")!.GetComponent<Text>();
        var helpHint = Label(root, "HelpHint", "F1: help", 20, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Margin - 150 - 12 - 140 - 12, -16), new Vector2(110, 52), TextAlignment.MiddleRight);
        helpHint.Color = new Rgba(0.8f, 0.8f, 0.85f);

        // Bottom right, from the right: main, special, cancel, auto play.
        var main = SkinnedButton(root, "MainButton", skin, ButtonType.EndTurn, new Vector2(-Margin, Margin), MainButtonSize);
        var special = SkinnedButton(root, "SpecialButton", skin, ButtonType.Special, new Vector2(-Margin - MainButtonSize.X - 12, Margin), SideButtonSize);
        var cancel = SkinnedButton(root, "CancelButton", skin, ButtonType.Cancel, new Vector2(-Margin - MainButtonSize.X - SideButtonSize.X - 24, Margin), SideButtonSize);
        special.GetComponent<Button>()!.Interactable = false;
        cancel.GetComponent<Button>()!.Interactable = false;

        // The links run both ways: the button knows the grid and its two neighbours, and the grid
        // knows the button.
        var mainButton = main.AddComponent<MainButton>();
        mainButton.cellgrid = grid;
        mainButton.specialButton = special.GetComponent<Button>();
        mainButton.cancelButton = cancel.GetComponent<Button>();
        grid.mainButton = mainButton;

        var autoObject = Box(root, "AutoPlayButton", new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(-Margin - MainButtonSize.X - 2 * SideButtonSize.X - 36, Margin), AutoButtonSize);
        var autoImage = autoObject.AddComponent<Image>();
        // The off picture is shown first and reused as AutoOff below, so the image and the
        // button's idea of "off" start out the same.
        autoImage.Sprite = Content.Load<Sprite>("UI/Icons/AutoOff");
        autoImage.PreserveAspect = true;
        autoObject.AddComponent<Button>();
        var auto = autoObject.AddComponent<AutoPlayButton>();
        auto.CellGrid = grid;
        auto.AutoOn = Content.Load<Sprite>("UI/Icons/AutoOn");
        auto.AutoOff = autoImage.Sprite;
        // The bottom pivot on a top anchor puts the caption 4 pixels above the button. At 120
        // pixels it overhangs the 84-pixel button by 18 on both sides, so it is kept from catching
        // the pointer.
        var autoCaption = Label(autoObject.Transform, "Text", "Auto", 20, new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(120, 26));
        autoCaption.RaycastTarget = false;
        grid.autoButton = auto;

        camera.SceneObject.AddComponent<CameraFit>();

        var screenObject = new SceneObject("BattleScreen", guiObject.Transform);
        var screen = screenObject.AddComponent<NextGuiController>();
        gui.Screen = screen;
        screen.Camera = camera.SceneObject;
        screen.CellGrid = grid;
        screen.NextTurnButton = main.GetComponent<Button>();
        screen.Canvas = canvas;
        // These five are passed as fields and have no parent in this canvas. Their sprites were
        // loaded once above and are shared between them.
        screen.InfoPanel = InfoPanelTemplate(panelSprite, barSprite);
        screen.OptionsPanel = OptionsPanelTemplate(panelSprite, buttonSprite);
        screen.GameOverPanel = GameOverPanelTemplate(panelSprite, buttonSprite);
        screen.RefusedPanel = RefusedPanelTemplate(panelSprite, buttonSprite);
        screen.ConfirmPanel = ConfirmPanelTemplate(panelSprite, buttonSprite);
        // The sound is optional: without the file the field is null and Load is not called.
        screen.ClickSound = Content.Exists<AudioClip>("Sounds/Click") ? Content.Load<AudioClip>("Sounds/Click") : null;
        optionsButton.GetComponent<Button>()!.ClickActions.Add(screen.Options);

        screenObject.AddComponent<AdsInitializer>();

        screen.Settings = SettingsPanel.Build(root);
        var help = HelpOverlay.Build(root, panelSprite);
        screen.Help = help;
        var pace = screenObject.AddComponent<BattlePace>();
        pace.Screen = screen;
        pace.Grid = grid;

        // After the screen's own keys, so a key that closes a panel does not also act on the board.
        var keys = screenObject.AddComponent<BattleKeys>();
        keys.Grid = grid;
        keys.Screen = screen;
        keys.MainButton = main.GetComponent<Button>();
        keys.SpecialButton = special.GetComponent<Button>();
        keys.UndoButton = cancel.GetComponent<Button>();
        keys.AutoButton = autoObject.GetComponent<Button>();
        keys.Cursor = BattleKeys.BuildCursor();
        // The hints are made from the key constants themselves, so a changed key shows up on its
        // button without an edit here.
        KeyHint(main.Transform, BattleKeys.MainKey.ToString());
        KeyHint(special.Transform, BattleKeys.SpecialKey.ToString());
        KeyHint(cancel.Transform, BattleKeys.UndoKey.ToString());
        KeyHint(autoObject.Transform, BattleKeys.AutoKey.ToString());

        // Must follow the wiring above: a component that reads its fields on waking would find
        // anything assigned later still unset.
        guiObject.SetActive(true);
        // The members of Parts are required, so one added there has to be filled in here before
        // the code compiles.
        return new Parts
        {
            CellGrid = grid, Human = human, Camera = camera, Screen = screen, MainButton = mainButton,
            SpecialButton = special.GetComponent<Button>()!, CancelButton = cancel.GetComponent<Button>()!,
            AutoButton = auto, TurnText = banner.SceneObject, LevelLabel = levelLabel, OptionsButton = optionsButton, Help = help,
            SpeedButton = speedButton, Pace = pace, Keys = keys,
        };
    }

    private static SceneObject InfoPanelTemplate(Sprite? panelSprite, Sprite? barSprite)
    {
        // InfoPanel is given no references to the children made below, so their names are the only
        // handle this method leaves on them. Check for uses of a name before changing it.
        var panel = SceneObject.CreateTemplate("InfoPanel");
        panel.AddComponent<UiRect>().SetBox(new Vector2(0, 0), new Vector2(0, 0), new Vector2(Margin, Margin), InfoPanelSize);
        panel.AddComponent<Image>().Sprite = panelSprite;
        panel.GetComponent<Image>()!.NineSlice = true;
        panel.AddComponent<InfoPanel>();
        var t = panel.Transform;

        Label(t, "Name", "", 26, new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -8), new Vector2(180, 36), TextAlignment.MiddleLeft);
        // The rank is two right-aligned labels side by side: the number fills 34 pixels and ends
        // 12 from the edge, so its caption ends at 12 + 34 = 46.
        Label(t, "RankLabel", "Rank", 18, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-46, -8), new Vector2(60, 36), TextAlignment.MiddleRight);
        Label(t, "Level", "", 26, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -8), new Vector2(34, 36), TextAlignment.MiddleRight);

        var picture = Box(t, "UnitImage", new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 50), new Vector2(76, 76));
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        Bar(t, "HitPoints", "HP", HitPointsBar, barSprite, 0);
        Bar(t, "Attack", "ATK", AttackBar, barSprite, 1);
        Bar(t, "Defence", "DEF", DefenceBar, barSprite, 2);
        Label(t, "Details", "", 17, new Vector2(0, 0), new Vector2(0, 0), new Vector2(12, 10), new Vector2(260, 26), TextAlignment.MiddleLeft);

        // Runs after the bars are built, because Bar leaves its own two labels as pointer targets
        // and relies on this loop to turn that off.
        foreach (var text in panel.GetComponentsInChildren<Text>(true))
        {
            text.RaycastTarget = false;
        }

        return panel;
    }

    private static void Bar(Transform parent, string name, string caption, Rgba colour, Sprite? barSprite, int row)
    {
        // Rows are 38 apart and 30 high, leaving 8 between them: tops at −56, −94 and −132 for
        // rows 0, 1 and 2. Across, the 176 pixels divide into a caption of 40, a gap of 2, a bar
        // of 92, a gap of 2 and a value of 40.
        var y = -56 - row * 38;
        var bar = Box(parent, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(94, y), new Vector2(176, 30));
        Label(bar.Transform, "Label", caption, 17, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 30), TextAlignment.MiddleLeft);
        var back = Box(bar.Transform, "Back", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(92, 16));
        back.AddComponent<Image>().Color = BarBack;
        // Same box as the back and added after it, so it covers the back when full. Its pivot is
        // on the left edge, so a narrower fill stays flush left and uncovers the back on the
        // right.
        var fill = Box(bar.Transform, "Image", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(92, 16));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = barSprite;
        fillImage.Color = colour;
        fillImage.RaycastTarget = false;
        back.GetComponent<Image>()!.RaycastTarget = false;
        Label(bar.Transform, "Text", "", 20, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(40, 30), TextAlignment.MiddleRight);
    }

    private static SceneObject OptionsPanelTemplate(Sprite? panelSprite, Sprite? buttonSprite)
    {
        var panel = SceneObject.CreateTemplate("OptionsPanel");
        panel.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 330));
        var t = panel.Transform;

        // The battle holds while the panel is open: the board behind is dimmed and takes no clicks.
        AddBackdropAndFrame(t, panelSprite);
        // Measured from the top of the 330-pixel panel, the buttons take 74 to 134, 146 to 206 and
        // 244 to 304: 12 pixels between the first two, but 38 before the one that gives up the
        // run.
        Label(t, "Title", "Options", 34, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(380, 48));
        PlainTextButton(t, "AudioButton", "Sound on / off", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -74), new Vector2(300, 60), buttonSprite, PlainButton);
        PlainTextButton(t, "SettingsButton", "Settings", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -146), new Vector2(300, 60), buttonSprite, PlainButton);
        PlainTextButton(t, "EndGameButton", "Give up the run", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(300, 60), buttonSprite, DangerButton);
        panel.AddComponent<KeyboardButtons>();
        return panel;
    }

    private static SceneObject GameOverPanelTemplate(Sprite? panelSprite, Sprite? buttonSprite)
    {
        var panel = SceneObject.CreateTemplate("GameOverPanel");
        panel.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 470));
        var result = panel.AddComponent<GameOverPanel>();
        var t = panel.Transform;
        AddBackdropAndFrame(t, panelSprite);

        // Unlike the info panel, this one gets direct references to the texts it fills in, so
        // those labels do not depend on their names here.
        result.InfoText = Label(t, "InfoText", "", 44, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(560, 120));
        // Caption and value share the centre line as anchor. The caption's right edge sits 10 to
        // its left and the value's left edge 10 to its right, so longer numbers grow away from the
        // caption. The platinum row repeats this 50 pixels lower.
        Label(t, "GoldLabel", "Gold", 28, new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(-10, -150), new Vector2(200, 44), TextAlignment.MiddleRight);
        result.GoldText = Label(t, "GoldText", "", 32, new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(10, -150), new Vector2(200, 44), TextAlignment.MiddleLeft);
        result.GoldText.Color = new Rgba(1f, 0.84f, 0.3f);
        Label(t, "PlatinumLabel", "Platinum", 28, new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(-10, -200), new Vector2(200, 44), TextAlignment.MiddleRight);
        result.PlatinumText = Label(t, "PlatinumText", "", 32, new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(10, -200), new Vector2(200, 44), TextAlignment.MiddleLeft);
        result.PlatinumText.Color = new Rgba(0.8f, 0.9f, 1f);

        var ad = Box(t, "AdPanel", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(540, 100));
        ad.AddComponent<Image>().Color = new Rgba(0f, 0f, 0f, 0.35f);
        result.AdText = Label(ad.Transform, "AdText", "", 26, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(300, 44), TextAlignment.MiddleLeft);
        var adButton = PlainTextButton(ad.Transform, "AdButton", "Watch video", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(190, 60), buttonSprite, new Rgba(0.55f, 0.40f, 0.85f));
        adButton.AddComponent<RewardedAdsButton>();
        result.AdPanel = ad;
        // Hides the text and the button along with the box. The panel holds the box as AdPanel,
        // which is what has to be activated to show the offer.
        ad.SetActive(false);

        // "End run" is kept well away from "Next level" (a slip of the mouse must not reach it) and asks
        // first; without a next level it moves to the middle (ResultFlow).
        PlainTextButton(t, "NextLevelButton", "Next level", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(280, 64), buttonSprite, new Rgba(0.25f, 0.65f, 0.35f));
        // Holds the names of the two buttons made around it, separated by a comma; renaming either
        // button means changing this string too.
        panel.AddComponent<KeyboardButtons>().First = "NextLevelButton,DismissButton";
        var endRun = PlainTextButton(t, "DismissButton", "End run", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(130, 44), buttonSprite, DangerButton);
        // Smaller than the usual 26, because the margins leave the caption only 114 × 36 pixels of
        // this 130 × 44 button.
        endRun.Find("Text")!.GetComponent<Text>()!.FontSize = 20;
        return panel;
    }

    /// <summary>Shown instead of a battle that cannot start: what is broken, and the way back to the shop.</summary>
    private static SceneObject RefusedPanelTemplate(Sprite? panelSprite, Sprite? buttonSprite)
    {
        var panel = SceneObject.CreateTemplate("RefusedPanel");
        panel.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 420));
        var t = panel.Transform;
        AddBackdropAndFrame(t, panelSprite);

        Label(t, "Title", NextGuiController.RefusedTitle, 38, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(720, 56));
        var message = Label(t, "Message", "", 22, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 220), TextAlignment.UpperCenter);
        // The message's length is not known here. Its box ends 300 pixels from the top and the
        // button begins at 420 − 22 − 64 = 334, so text that fits the box stays clear of the
        // button.
        message.BestFit = true;
        panel.AddComponent<KeyboardButtons>();
        PlainTextButton(t, "ShopButton", "Back to the shop", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(300, 64), buttonSprite, PlainButton);
        return panel;
    }

    /// <summary>
    /// Anchor and pivot are fractions from the bottom-left: the anchor picks a point on the parent,
    /// the pivot the point of this box set on it, and the position shifts it in pixels, y up. The
    /// options button, with both at (1, 1), position (−20, −16) and size 150 × 52, covers x 1110 to
    /// 1260 of a 1280-wide parent and starts 16 below its top.
    /// </summary>
    internal static SceneObject Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().SetBox(anchor, pivot, position, size);
        return obj;
    }

    /// <summary>
    /// Returns the Text and not its object, so callers can adjust colour or pointer handling
    /// afterwards; the object is reached through SceneObject.
    /// </summary>
    internal static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = Box(parent, name, anchor, pivot, position, box);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = TextColor;
        text.Alignment = alignment;
        text.Outline = true;
        return text;
    }

    /// <summary>
    /// Attaches no click action: a caller adds one to the Button, as BuildInterface does for the
    /// options. The caption child must keep the name "Text", since callers look it up to change it.
    /// </summary>
    internal static SceneObject PlainTextButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Sprite? sprite, Rgba colour)
    {
        var obj = Box(parent, name, anchor, pivot, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.NineSlice = true;
        image.Color = colour;
        obj.AddComponent<Button>();
        var label = new SceneObject("Text", obj.Transform);
        label.AddComponent<UiRect>().Stretch(8, 4, 8, 4);
        var text = label.AddComponent<Text>();
        text.Content = caption;
        text.FontSize = 26;
        text.Color = TextColor;
        text.Outline = true;
        return obj;
    }

    /// <summary>A skinned action button: background, "Border", "Icon" and "Text", placed from the bottom right.</summary>
    private static SceneObject SkinnedButton(Transform parent, string name, FlexibleUIData? skin, ButtonType type, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        // Switched off before it joins the parent or gets components, so FlexibleUIButton does not
        // wake without its skin and type, even under an active parent.
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UiRect>().SetBox(new Vector2(1, 0), new Vector2(1, 0), position, size);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var border = new SceneObject("Border", obj.Transform);
        border.AddComponent<UiRect>().Stretch();
        var borderImage = border.AddComponent<Image>();
        borderImage.NineSlice = true;
        borderImage.RaycastTarget = false;
        var icon = new SceneObject("Icon", obj.Transform);
        icon.AddComponent<UiRect>().SetBox(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(48, 48));
        var iconImage = icon.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var label = new SceneObject("Text", obj.Transform);
        // The left margin of 62 clears the icon, which covers 12 to 60.
        label.AddComponent<UiRect>().Stretch(62, 4, 8, 4);
        var text = label.AddComponent<Text>();
        text.FontSize = 26;
        text.Color = TextColor;
        text.Outline = true;
        text.Alignment = TextAlignment.MiddleCenter;
        // No sprite or caption is set in this method; the skin and the button type passed here are
        // what tell the buttons apart.
        var flex = obj.AddComponent<FlexibleUIButton>();
        flex.skinData = skin;
        flex.buttonType = type;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The same pixels with a nine-slice border, so panels keep their corners when stretched.</summary>
    private static Sprite? Sliced(Sprite? sprite, float border)
    {
        // A null sprite is passed on as null, which the panel and button builders accept.
        if (sprite == null)
        {
            return null;
        }

        // The dictionary is static and is both read and filled here, so the lock keeps two
        // concurrent builds from changing it at once or making two copies of one sprite.
        lock (SlicedCopies)
        {
            // The sprite alone is the key, so the border of the first call is the one kept for it;
            // both callers here pass 8. The loaded sprite itself keeps its own border.
            if (!SlicedCopies.TryGetValue(sprite, out var copy))
            {
                copy = new Sprite(sprite.Name, sprite.Width, sprite.Height, sprite.Pixels, sprite.PixelsPerUnit) { Border = new Vector4(border) };
                SlicedCopies[sprite] = copy;
            }

            return copy;
        }
    }

    /// <summary>
    /// Compares sprites by reference, so two separate sprites with equal pixels get a copy each.
    /// Entries are not removed here, so a later battle that gets the same sprite reuses its copy.
    /// </summary>
    private static readonly Dictionary<Sprite, Sprite> SlicedCopies = new(ReferenceEqualityComparer.Instance);

    /// <summary>A panel over a finished or refused battle: the board behind dimmed and taking no clicks,
    /// and the panel's nine-slice frame.</summary>
    private static void AddBackdropAndFrame(Transform panel, Sprite? panelSprite)
    {
        // Has to be called before the panel's other children are added, so that they are drawn
        // over the backdrop and frame. The negative margins push the backdrop 4000 pixels past
        // each side of the panel: behind a 600-pixel panel it is 8600 wide, far beyond the
        // 1280-pixel layout.
        var backdrop = new SceneObject("Backdrop", panel);
        backdrop.AddComponent<UiRect>().Stretch(-4000, -4000, -4000, -4000);
        backdrop.AddComponent<Image>().Color = Backdrop;
        var frame = new SceneObject("Frame", panel);
        frame.AddComponent<UiRect>().Stretch();
        var image = frame.AddComponent<Image>();
        image.Sprite = panelSprite;
        image.NineSlice = true;
    }
}
