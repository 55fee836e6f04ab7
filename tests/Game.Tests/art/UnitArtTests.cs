/*
 * Checks every unit template's pictures pixel by pixel and its names as text. Each test goes
 * through Templates and reads the frames, stands and marker from the unit's animator and scene
 * object, with pixel helpers from ArtPictures. Side 0 is the player's and side 1 the enemy's, and
 * the expected facing follows from that. The constructor selects the packaged content and Dispose
 * restores the static root, so each test starts from the same templates.
 */
using Muster.Engine;
using Muster.Game.Art;
using Muster.Game.Units;
using static Muster.Game.Tests.Art.ArtPictures;

namespace Muster.Game.Tests.Art;

/// <summary>The units' and enemies' pictures: drawn at 32 pixels in the one palette, a stand whose trim
/// grows with the rank, the two sides facing opposite ways, and readable names.</summary>
public sealed class UnitArtTests : IDisposable
{
    public UnitArtTests() => UsePackagedContent();

    public void Dispose() => Content.Root = Content.DefaultRoot;

    [Fact]
    public void There_are_eighteen_classes_and_seventeen_enemies()
    {
        var templates = Templates();
        Assert.Equal(18, templates.Count(t => t.PlayerNumber == 0));
        Assert.Equal(17, templates.Count(t => t.PlayerNumber == 1));
    }

    [Fact]
    public void Every_unit_picture_is_drawn_at_32_pixels_a_cell_in_the_palette()
    {
        var palette = ArtPalette.Load()!;
        foreach (var unit in Templates())
        {
            var animator = Animator(unit);
            // Stands and borders are held to the same rules as the figures, along with the sprite
            // the unit starts with and its Marker's.
            var pictures = animator.frameArray.Concat(animator.borderArray).Concat(animator.rankArray)
                .Append(unit.GetComponent<SpriteRenderer>()!.Sprite!)
                .Append(unit.SceneObject.Find("Marker")!.GetComponent<SpriteRenderer>()!.Sprite!);
            foreach (var picture in pictures)
            {
                string where = $"{unit.UnitName}: {picture.Name}";
                Assert.True(picture.Width >= 32 && picture.Height >= 32, $"{where} is {picture.Width} × {picture.Height}");
                // 32 pixels to the world unit: one cell, one picture pixel per screen pixel at 1×.
                Assert.True(picture.PixelsPerUnit == 32, $"{where}: {picture.PixelsPerUnit} pixels a unit");
                Assert.True(palette.OffPalette(picture) == 0, $"{where}: {palette.OffPalette(picture)} pixels off the palette");
            }
            // Coloured pictures, not a 16-pixel picture doubled (every 2 × 2 block one colour) nor close to it.
            foreach (var picture in animator.frameArray.Concat(animator.rankArray))
                Assert.True(UniformBlockShare(picture) <= 0.5, $"{unit.UnitName}: {picture.Name}: {UniformBlockShare(picture):P0} of its 2 × 2 blocks are one colour");
        }
    }

    /// <summary>
    /// Compares only whether each pixel is opaque, at the same coordinates as in the first idle
    /// frame, so the glow's colours are free. An outline shifted by one pixel fails.
    /// </summary>
    [Fact]
    public void The_hit_glow_has_the_figure_s_silhouette_on_every_unit_and_enemy()
    {
        foreach (var unit in Templates())
        {
            var marker = unit.SceneObject.Find("Marker")!;
            Assert.True(marker.ActiveSelf, $"{unit.UnitName}: its Marker is inactive");
            var glow = marker.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.True(glow != null, $"{unit.UnitName}: its Marker has no picture");
            var idle = Animator(unit).frameArray[0];
            for (int y = 0; y < idle.Height; y++)
                for (int x = 0; x < idle.Width; x++)
                    Assert.True(Opaque(glow!, x, y) == Opaque(idle, x, y), $"{unit.UnitName}: the Marker differs from the figure at ({x}, {y})");
        }
    }

    [Fact]
    public void Each_rank_stand_differs_from_the_rank_below_by_its_trim_not_only_the_tint()
    {
        foreach (var unit in Templates())
        {
            var animator = Animator(unit);
            var figure = animator.frameArray[0];
            Assert.True(animator.rankArray.Count >= 6, $"{unit.UnitName}: {animator.rankArray.Count} stands");
            // Ranks count from 1, so rank 1 is rankArray[0], and the loop starts at 2 to have a
            // rank below.
            for (int rank = 2; rank <= animator.rankArray.Count; rank++)
            {
                // The tint (0.9 to the rank - 1 in the shop) scales every pixel alike; trim is what
                // differs before it.
                var lower = Over(animator.RankSprite(rank - 1)!, figure);
                // The figure is laid over both stands first, so trim hidden behind it does not
                // count as a difference.
                var higher = Over(animator.RankSprite(rank)!, figure);
                int differ = lower.Zip(higher).Count(p => p.First != p.Second);
                Assert.True(differ >= 6, $"{unit.UnitName}: rank {rank} differs from rank {rank - 1} in {differ} pixels");
            }
            // Ranks past the last stand keep it.
            Assert.Same(animator.rankArray[^1], animator.RankSprite(animator.rankArray.Count + 5));
            // Rank 0, below the first, gets the first stand instead of an index error.
            Assert.Same(animator.rankArray[0], animator.RankSprite(0));
        }
    }

    [Fact]
    public void The_two_sides_face_opposite_ways_and_stand_on_stands_of_different_shapes()
    {
        Sprite? playerStand = null, enemyStand = null;
        foreach (var unit in Templates())
        {
            var animator = Animator(unit);
            bool player = unit.PlayerNumber == 0;
            // A player's figure must declare that it faces right, an enemy's that it faces left.
            Assert.True(animator.facesLeft != player, $"{unit.UnitName}: declared facing");
            // The strike reaches forward, the knock-back goes back: both tell where the figure faces.
            double idle = CentreX(animator.frameArray[0]);
            // Both shifts are measured from the idle frame's centre, so a figure drawn off-centre
            // is not mistaken for one that moves.
            double strike = CentreX(animator.attackArray[1]) - idle, knock = CentreX(animator.hitArray[1]) - idle;
            // The sign lets one pair of checks serve both sides: a strike of +1 pixel by a player
            // and of -1 by an enemy both come to 1.
            int forward = player ? 1 : -1;
            Assert.True(strike * forward >= 0.5, $"{unit.UnitName}: the strike moves {strike:F2} pixels");
            Assert.True(knock * forward <= -0.5, $"{unit.UnitName}: the knock-back moves {knock:F2} pixels");
            // The last template of each side leaves its first stand here, so the shape check below
            // compares one stand from each side.
            if (player) playerStand = animator.rankArray[0];
            else enemyStand = animator.rankArray[0];
        }
        int shapeDiffers = 0;
        // Counts pixels opaque in just one of the two stands; a difference in colour alone adds
        // nothing.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                if (Opaque(playerStand!, x, y) != Opaque(enemyStand!, x, y)) shapeDiffers++;
        Assert.True(shapeDiffers >= 20, $"the stands' outlines differ in {shapeDiffers} pixels");
    }

    [Fact]
    public void Players_read_a_name_with_its_words_apart_while_the_key_stays_the_template_s()
    {
        foreach (var unit in Templates())
        {
            Assert.Equal(UnitNames.Spaced(unit.UnitName), unit.DisplayName);
            Assert.Equal(unit.DisplayName, unit.ShownName);
            // A lower-case letter directly before a capital would mean two words still run
            // together.
            Assert.DoesNotMatch("[a-z][A-Z]", unit.DisplayName);
        }
        var orc = Content.Load<SceneObject>("Preset/Enemies/OrcArcher")!.GetComponent<GenericUnit>()!;
        // The key keeps its joined form while the shown name has the space.
        Assert.Equal(("OrcArcher", "Orc Archer"), (orc.UnitName, orc.ShownName));
    }

    [Theory]
    [InlineData("OrcArcher", "Orc Archer")]
    [InlineData("SkeletonWizard", "Skeleton Wizard")]
    [InlineData("Archer", "Archer")]
    [InlineData("U1_6_0", "U1_6_0")]
    [InlineData("", "")]
    public void A_key_without_a_display_name_is_shown_with_spaces_between_its_words(string key, string shown)
    {
        var unit = new SceneObject("U").AddComponent<GenericUnit>();
        // Only the key is set, so ShownName has to be worked out from it. "U1_6_0" has no
        // lower-case letter before a capital and stays as it is, and an empty key gives an empty
        // name.
        unit.UnitName = key;
        Assert.Equal(shown, unit.ShownName);
        // Once a display name is set it is shown as written, without being spaced: "Sir OrcArcher"
        // keeps its joined word.
        unit.DisplayName = "Sir " + key;
        Assert.Equal("Sir " + key, unit.ShownName);
    }
}
