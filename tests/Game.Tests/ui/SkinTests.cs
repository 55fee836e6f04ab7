/*
 * Plays one run from the main menu to the battle settings and checks the pictures on each screen
 * it passes, then tests the sheet behind them on its own. The walk goes through a RunFlow, whose
 * current scene decides what World.Current holds, so the presses must keep their order. At each
 * stop the local Check gathers the live objects and any templates handed to it, and AssertSkinned
 * sorts them into skinned, picture-only and ignored. The sheet tests work on pixels through
 * CentreGreys and on the log.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Scenes;
using Muster.Game.Tests.Flow;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

/// <summary>One skin for every screen: each panel and button of each scene, and of the panels the battle
/// opens later, draws its pictures from the skin sheet, and the disabled look reads without colour.</summary>
public sealed class SkinTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test inherits the scene
    /// another one ended in.
    /// </summary>
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_panel_and_button_of_every_scene_is_drawn_from_the_skin_sheet()
    {
        var checkedScreens = new List<string>();
        // Templates are panels that may not be in the scene tree yet; a null one is skipped rather
        // than failed.
        void Check(string screen, params SceneObject?[] templates)
        {
            var objects = World.Current.Roots.SelectMany(r => r.SelfAndDescendants())
                .Concat(templates.Where(t => t is not null).SelectMany(t => t!.SelfAndDescendants())).ToList();
            // The count is also the check: Count visits every object, and AssertSkinned throws on
            // the first bad one. The total then guards against a screen that passes only because
            // nothing on it was recognised.
            var drawn = objects.Count(o => AssertSkinned(screen, o));
            Assert.True(drawn > 0, $"{screen}: no panel or button found");
            checkedScreens.Add(screen);
        }

        Check("main menu");
        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        _game.Press("HelpButton");
        Check("upgrade store with its help", SceneObject.FindObjectOfType<UpgradeMenu>()!.Selector);
        _game.Press(SceneObject.FindObjectOfType<UpgradeMenu>()!.HelpPanel!.Find("CloseHelp")!);

        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);
        _game.BuyFirstOffer();
        var shop = _game.Shop;
        Check("shop", shop.ShopButton, shop.Selector, shop.UnitInfoObject);
        _game.Press(shop.TeamButton!);
        Check("team view");
        _game.Press(shop.TeamButton!);

        _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name);
        var screen = _game.Battle.Screen;
        Check("battle", screen.InfoPanel, screen.OptionsPanel, screen.GameOverPanel, screen.RefusedPanel, screen.ConfirmPanel);
        _game.Press(_game.Battle.OptionsButton);
        _game.Press("SettingsButton");
        Check("battle settings");

        Assert.Equal(6, checkedScreens.Count);
    }

    /// <summary>True when the object is a panel or a button, after checking its pictures.</summary>
    private static bool AssertSkinned(string screen, SceneObject obj)
    {
        // The order of the cases matters: an object without an image is ignored, then come buttons
        // that are not nine-sliced, and what is left is judged as skin.
        var image = obj.GetComponent<Image>();
        var button = obj.GetComponent<Button>();
        if (image is null) return false;
        if (button is not null && !image.NineSlice && image.Sprite is null)
        {
            // A veil that takes the clicks round a panel: it shows nothing a player reads.
            Assert.True(obj.GetComponentsInChildren<Text>(true).Count == 0, $"{screen}: button {obj.Name} is a flat colour with a caption");
            return false;
        }
        if (button is not null && !image.NineSlice)
        {
            // A picture button (a unit, an icon) is its picture, which the palette check covers.
            Assert.True(image.Sprite is not null, $"{screen}: button {obj.Name} has neither a skin nor a picture");
            return true;
        }
        // A nine-slice image without a sprite is ignored as a panel, but as a button it goes on to
        // the ownership check.
        if (!image.NineSlice || (image.Sprite is null && button is null)) return false;
        Assert.True(Skin.Owns(image.Sprite), $"{screen}: {obj.Name} draws {image.Sprite?.Name ?? "a flat colour"}, not a piece of the skin");
        if (button is null) return true;
        foreach (var state in new[] { button.HighlightedSprite, button.PressedSprite, button.DisabledSprite })
            Assert.True(Skin.Owns(state), $"{screen}: button {obj.Name} has a state picture {state?.Name ?? "missing"} not from the skin");
        // Each state shows itself through its own picture, so the four tints have to stay white.
        Assert.True(new[] { button.NormalTint, button.HighlightedTint, button.PressedTint, button.DisabledTint }.All(t => t == Rgba.White),
            $"{screen}: button {obj.Name} tints its look off the palette");
        return true;
    }

    [Fact]
    public void The_sheet_cuts_into_every_piece_and_the_disabled_look_differs_in_grey_alone()
    {
        var pieces = SkinSheet.Pieces.Select(p => Skin.Piece(p)).ToList();
        Assert.All(pieces, p => Assert.True(Skin.Owns(p)));
        // The disabled centre holds a pattern, and tiling repeats a pattern at its own size where
        // stretching would enlarge it with the button.
        Assert.True(Skin.Piece(SkinPiece.ButtonDisabled)!.TileCentre);

        // The centre a button stretches: one grey for the usable looks, a hatch of two for the disabled one.
        Assert.Single(CentreGreys(SkinPiece.Button));
        Assert.Single(CentreGreys(SkinPiece.ButtonHover));
        Assert.Single(CentreGreys(SkinPiece.ButtonPressed));
        Assert.Equal(2, CentreGreys(SkinPiece.ButtonDisabled).Count);
    }

    [Fact]
    public void A_sheet_of_the_wrong_size_gives_no_pieces_and_says_so()
    {
        // Emptied first, so that an error logged earlier cannot satisfy the search below.
        Log.ClearCapture();
        Assert.Null(SkinSheet.Cut(Sprite.Solid("Skin", SkinSheet.Width - 32, SkinSheet.Cell, Rgba.White)));
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message.Contains($"not {SkinSheet.Width}x{SkinSheet.Cell}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Collects the distinct greys inside the border, which is read as X left, Y first row, Z right
    /// and W last row. Two colours of equal brightness count as one grey, so a difference of hue
    /// alone would not pass for a hatch.
    /// </summary>
    private static HashSet<int> CentreGreys(SkinPiece piece)
    {
        var sprite = Skin.Piece(piece)!;
        var b = sprite.Border;
        var greys = new HashSet<int>();
        for (var y = (int)b.Y; y < sprite.Height - (int)b.W; y++)
            for (var x = (int)b.X; x < sprite.Width - (int)b.Z; x++)
            {
                var c = sprite.GetPixel(x, y);
                // The weights add up to 1, so white gives 255 and black 0; rounding merges
                // differences too small for an 8-bit grey.
                greys.Add((int)MathF.Round((0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) * 255));
            }
        return greys;
    }
}
