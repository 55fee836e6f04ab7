/*
 * Checks that a button's type decides its icon and caption through the packaged skin. One test
 * asks the skin for the look of each type, the other builds a skinned button, changes its type and
 * refreshes it. Both hold a ContentScope, because the content root is static and would otherwise
 * carry over into other tests.
 */
using Muster.Engine;
using Muster.Game.Ui;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Tests.Ui;

public class FlexibleUIButtonTests
{
    [Fact]
    public void The_packaged_skin_has_a_distinct_icon_and_caption_for_each_of_the_seven_types()
    {
        using var _ = new ContentScope();
        var skin = UiFixtures.Skin();
        var looks = Enum.GetValues<ButtonType>().Select(t =>
        {
            Assert.True(skin.TryGetLook(t, out var icon, out var text));
            Assert.NotNull(icon);
            Assert.False(string.IsNullOrEmpty(text));
            return (icon!.Name, text);
        }).ToList();
        // Two types sharing an icon would leave six names, and an eighth type with its own icon
        // would give eight, so either change fails here.
        Assert.Equal(7, looks.Select(l => l.Name).Distinct().Count());
        Assert.Equal(7, looks.Select(l => l.text).Distinct().Count());
    }

    [Fact]
    public void Skinning_applies_the_skins_looks_and_the_types_icon_and_caption()
    {
        using var _ = new ContentScope();
        var host = new HeadlessHost();
        var skin = UiFixtures.Skin();
        var obj = UiFixtures.SkinnedButton("Main", UiFixtures.Canvas().Transform, skin, ButtonType.Attack);
        var flex = obj.GetComponent<FlexibleUIButton>()!;

        Assert.True(flex.image!.NineSlice);
        Assert.Same(Skin.Button, flex.image.Sprite);
        Assert.Same(Skin.Piece(Muster.Engine.SkinPiece.ButtonDisabled), flex.button!.DisabledSprite);
        Assert.Equal(Rgba.White, flex.image.Color);
        Assert.Same(skin.AttackIcon, flex.icon!.Sprite);
        Assert.Equal("Attack", flex.text!.Content);

        flex.buttonType = ButtonType.Confirm;
        // The refresh comes after the type is set, so that it works from the new value.
        flex.ButtonRefresh();
        Assert.Same(skin.ConfirmIcon, flex.icon.Sprite);
        Assert.Equal(skin.ConfirmText, flex.text.Content);

        // A value outside the seven types keeps the icon and caption it had.
        flex.buttonType = (ButtonType)9;
        flex.ButtonRefresh();
        Assert.Same(skin.ConfirmIcon, flex.icon.Sprite);
        Assert.Equal(skin.ConfirmText, flex.text.Content);
        host.Step();
    }

    /// <summary>Points the content root at the packaged resources and back.</summary>
    private sealed class ContentScope : IDisposable
    {
        /// <summary>
        /// The using declarations run this even when an assertion throws. It sets the default root,
        /// whatever the root was before.
        /// </summary>
        public void Dispose() => Content.Root = Content.DefaultRoot;
    }
}
