/*
 * Plays single blows, heals and status texts in a small staged battle and checks the numbers,
 * flashes, camera shake and sounds that follow. The nested Battle class builds the fixture, a
 * recording audio backend and a camera, and offers short lookups for them. A test triggers one
 * action, reads the effects that appear at once, and then steps the host at 60 frames a second to
 * see them settle or end. Reduced motion is chosen when the Battle is built.
 */
using Muster.Engine;
using Muster.Game.Feedback;
using Muster.Game.Sounds;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Feedback;

/// <summary>What a hit, a kill, a critical strike and a heal show beside their sounds, and what reduced motion leaves out.</summary>
public sealed class BattleFeedbackTests
{
    /// <summary>
    /// Maps a layout letter to a unit type and a number that is 1 for the enemy and 0 for the rest.
    /// </summary>
    private static readonly Dictionary<char, (string, int)> Cast = new()
    {
        ['F'] = ("Fighter", 0), ['H'] = ("Acolyte", 0), ['S'] = ("Assassin", 0), ['e'] = ("Enemy", 1),
    };

    private sealed class Battle : IDisposable
    {
        public Battle(string[] layout, Action<char, Unit>? stats = null, int specialRank = 0, bool reduced = false)
        {
            Fixture = RosterFixture.Create(layout, Cast, stats, specialRank: specialRank);
            // Heard already exists here, because property initialisers run before the constructor
            // body.
            Fixture.Host.World.Audio.Backend = Heard;
            Fixture.Grid.SceneObject.AddComponent<BattleSounds>();
            // The plain enemies have neither a picture nor a floating text of their own: they get a
            // picture for the flash to take the shape of, and the packaged units' text.
            var text = Fixture.Units.Values.First(u => u.CombatText != null).CombatText;
            foreach (var unit in Fixture.Units.Values)
            {
                // The pattern matches a renderer without a sprite, so units that already have a
                // picture keep it.
                if (unit.GetComponent<SpriteRenderer>() is { Sprite: null } renderer)
                    renderer.Sprite = Sprite.Solid("body", 4, 4, Rgba.White);
                unit.CombatText ??= text;
            }

            Camera = new SceneObject("Main Camera").AddComponent<BoardCamera>();
            // A resting place away from zero lets the shake tests tell a camera that returns from
            // one that is reset to the origin.
            Camera.Transform.Position = new System.Numerics.Vector3(1, 10, 0);
            // Assigned for false as well, so the battle does not depend on a value left by an
            // earlier test.
            Motion.Reduced = reduced;
        }

        public RosterFixture Fixture { get; }
        public RecordingAudioBackend Heard { get; } = new();
        public BoardCamera Camera { get; }
        public Unit this[char c] => Fixture[c];

        public bool Played(SoundCue cue) => Heard.Voices.Any(v => v.Clip == GameSounds.Clip(cue));

        /// <summary>
        /// Fails when there is no number or more than one, so it also checks that an action shows a
        /// single text.
        /// </summary>
        public CombatNumber Number() => Assert.Single(SceneObject.FindObjectsOfType<CombatNumber>());

        public static Text TextOf(CombatNumber n) => n.SceneObject.GetComponentInChildren<Text>(true)!;

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void A_hit_sounds_pops_a_large_outlined_number_in_the_hits_colour_and_flashes_the_unit_without_shaking()
    {
        using var b = new Battle(["Fe"]);
        var colour = b['F'].CombatText!.GetComponentInChildren<Text>(true)!.Color;
        b['F'].DealDamage(b['e']);

        Assert.True(b.Played(SoundCue.MeleeHit));
        var number = b.Number();
        var text = Battle.TextOf(number);
        Assert.Equal((NumberKind.Hit, true, colour.R, colour.G, colour.B), (number.Kind, text.Outline, text.Color.R, text.Color.G, text.Color.B));
        // Font sizes move in steps of 4, so rounding may shift the enlarged size by up to 2. A
        // size of 32, for example, gives 44.8 and is shown as 44.
        Assert.Equal(CombatNumber.SizeOf(NumberKind.Hit) * CombatNumber.PopScale, text.FontSize, 0.5f * 4);
        Assert.True(text.FontSize > CombatNumber.SizeOf(NumberKind.Hit));
        Assert.Single(SceneObject.FindObjectsOfType<HitFlash>());
        Assert.Null(b.Camera.GetComponent<ScreenShake>());

        // The pop settles at its size within its tenth of a second; the flash is gone soon after.
        b.Fixture.Host.Step(8, 1 / 60f);
        // Eight frames at 1/60 of a second are about 0.13 seconds, just past the tenth of a second
        // the pop lasts.
        Assert.Equal(CombatNumber.SizeOf(NumberKind.Hit), text.FontSize);
        Assert.Empty(SceneObject.FindObjectsOfType<HitFlash>());
    }

    [Theory]
    [InlineData('F', 0, false)]
    [InlineData('F', 0, true)]
    [InlineData('S', 15, false)]
    public void A_kill_or_a_critical_strike_shows_a_bigger_number_and_shakes_the_camera_back_to_where_it_was(char attacker, int specialRank, bool toZero)
    {
        // The fighter's blow kills a weak enemy (or one with exactly the hit points it takes); at this rank
        // the assassin always strikes critically, and does not kill.
        using var b = new Battle([attacker + "e"], (c, u) => u.HitPoints = c == 'e' ? (attacker == 'F' ? 1 : 500) : u.HitPoints, specialRank);
        // Gives the enemy exactly the damage it is about to take, so the blow leaves zero hit
        // points. This is the edge case, and it must still count as a kill.
        if (toZero)
            b['e'].HitPoints = b['e'].DamageTaken(b[attacker].AttackFactor);
        var rest = b.Camera.Transform.Position;
        b[attacker].DealDamage(b['e']);

        // The assassin's target has 500 hit points and survives, so its case proves that a
        // critical strike alone gives the heavy number and the shake.
        Assert.True(b.Played(attacker == 'F' ? SoundCue.Death : SoundCue.Critical));
        var number = b.Number();
        Assert.Equal(NumberKind.Heavy, number.Kind);
        Assert.True(CombatNumber.SizeOf(NumberKind.Heavy) > CombatNumber.SizeOf(NumberKind.Hit));
        var shake = b.Camera.GetComponent<ScreenShake>();
        Assert.NotNull(shake);
        Assert.True(shake.Shaking);

        // Two frames in, the camera must be off its place; after 30 more, about half a second in
        // all, it must be back exactly, with no drift left over.
        b.Fixture.Host.Step(2, 1 / 60f);
        Assert.NotEqual(rest, b.Camera.Transform.Position);
        b.Fixture.Host.Step(30, 1 / 60f);
        Assert.False(shake.Shaking);
        Assert.Equal(rest, b.Camera.Transform.Position);
    }

    [Fact]
    public void A_heal_sounds_and_shows_its_amount_in_the_abilities_blue_as_large_as_a_hit()
    {
        using var b = new Battle(["HFe"]);
        b['F'].HitPoints = 1;
        b.Fixture.Select(b['H']);
        // The ability has to be used before the click, because it is the grid's state at that
        // moment that takes the clicked unit as the target.
        b['H'].SpecialAbility(b.Fixture.Grid);
        b.Fixture.Grid.CellGridState!.OnUnitClicked(b['F']);

        Assert.True(b.Played(SoundCue.Heal));
        var number = b.Number();
        var text = Battle.TextOf(number);
        Assert.Equal(NumberKind.Heal, number.Kind);
        Assert.Equal(new Rgba(0, 0, 1, 1), text.Color);
        // Compares Size and not the font size, which is still enlarged by the pop at this moment.
        Assert.Equal(CombatNumber.SizeOf(NumberKind.Hit), number.Size);
        Assert.True(text.Outline);
    }

    [Fact]
    public void With_reduced_motion_a_killing_blow_keeps_its_sound_and_its_number_but_neither_pops_nor_flashes_nor_shakes()
    {
        using var b = new Battle(["Fe"], (c, u) => u.HitPoints = c == 'e' ? 1 : u.HitPoints, reduced: true);
        var rest = b.Camera.Transform.Position;
        b['F'].DealDamage(b['e']);

        Assert.True(b.Played(SoundCue.MeleeHit));
        Assert.True(b.Played(SoundCue.Death));
        var number = b.Number();
        // Read straight after the blow, when a pop would still be enlarging the text, so equality
        // here means there was none.
        Assert.Equal(CombatNumber.SizeOf(NumberKind.Heavy), Battle.TextOf(number).FontSize);
        Assert.Empty(SceneObject.FindObjectsOfType<HitFlash>());
        Assert.Null(b.Camera.GetComponent<ScreenShake>());
        b.Fixture.Host.Step(3, 1 / 60f);
        Assert.Equal(rest, b.Camera.Transform.Position);
    }

    [Fact]
    public void With_reduced_motion_a_hit_plays_the_knock_back_without_the_white_flash_frame()
    {
        using var b = new Battle(["Fe"], reduced: true);
        var enemy = b['e'];
        var animator = enemy.SceneObject.AddComponent<SpriteAnimator>();
        var flash = Sprite.Solid("flash", 2, 2, Rgba.White);
        var knock = Sprite.Solid("knock", 2, 2, Rgba.Black);
        // The white frame comes first in the array. Reduced motion must start at the second, and
        // the check follows the blow without a step in between.
        animator.hitArray = [flash, knock];
        b['F'].DealDamage(enemy);

        Assert.Same(knock, enemy.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData("12", NumberKind.Heal)]
    [InlineData("Defence Stance", NumberKind.Word)]
    [InlineData("Attack + 3", NumberKind.Word)]
    [InlineData("", NumberKind.Word)]
    public void A_coloured_text_is_a_heal_when_it_is_a_number_and_an_abilitys_words_otherwise(string content, NumberKind kind)
    {
        using var b = new Battle(["Fe"]);
        // The colour is the same for each case, so the content alone decides. "Attack + 3"
        // contains a digit but is not a number as a whole, and so counts as words, as does the
        // empty text.
        b['F'].CreateStatusText(content, new Rgba(0, 0, 1, 1));
        Assert.Equal(kind, b.Number().Kind);
    }

    [Fact]
    public void The_pop_starts_at_one_and_four_tenths_and_steps_down_by_whole_sizes_to_the_size_itself()
    {
        var sizes = Enumerable.Range(0, 8).Select(i => CombatNumber.SizeAt(32, i / 60f)).ToList();
        // 32 times 1.4 is 44.8, brought down to 44, the multiple of 4 below it.
        Assert.Equal(44f, sizes[0]);
        Assert.Equal(32f, sizes[^1]);
        // Pairs each size with the next one, so the text may hold its size or shrink but not grow.
        Assert.All(sizes.Zip(sizes.Skip(1)), p => Assert.True(p.First >= p.Second));
        Assert.All(sizes, s => Assert.Equal(0f, s % 4f));
        Assert.Equal(32f, CombatNumber.SizeAt(32, 5f));
    }
}
