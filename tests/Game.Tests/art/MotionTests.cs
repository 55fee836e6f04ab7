/*
 * Plays the packaged units on a small board and compares what their renderers show, frame by
 * frame, with the sprites their animators and effects hold. Each test puts units down with Place,
 * starts an action such as DealDamage, Defend or Move, and then steps the host at a fixed 1/60 s
 * while sampling sprites, flips, colours and positions. Checks made before the first step after an
 * action show what the rules apply at once; later ones show the animation. Content.Root is shared
 * by the whole process, so the constructor sets it and Dispose puts it back.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Tests.Units;
using Muster.Game.Units;
using static Muster.Game.Tests.Art.ArtPictures;

namespace Muster.Game.Tests.Art;

/// <summary>The motions of the packaged units: every animation there, played within the routines that move
/// the units, and the effects beside them; the rules' results are still applied at once.</summary>
public sealed class MotionTests : IDisposable
{
    /// <summary>
    /// With this fixed step frame counts read as time: 20 frames are a third of a second, 30 are
    /// half a second and 60 are one second.
    /// </summary>
    private const float Frame = 1 / 60f;
    /// <summary>
    /// Six columns by three rows, so Place takes x from 0 to 5 and y from 0 to 2.
    /// </summary>
    private readonly UnitFixture _board;

    public MotionTests()
    {
        GameContent.RegisterComponents();
        Content.Root = Board.RepositoryFolders.Content;
        _board = new UnitFixture(6, 3);
    }

    public void Dispose() => Content.Root = Content.DefaultRoot;

    [Fact]
    public void Every_unit_and_enemy_has_every_animation_with_frames_that_differ()
    {
        foreach (var unit in Templates())
        {
            var a = Animator(unit);
            // Least is the smallest number of frames each motion may have; more are welcome.
            var motions = new (string Name, List<Sprite> Frames, int Least)[]
            {
                ("idle", a.frameArray, 2), ("walk", a.walkArray, 4), ("attack", a.attackArray, 3), ("hit", a.hitArray, 2), ("death", a.deathArray, 4),
            };
            foreach (var (name, frames, least) in motions)
            {
                Assert.True(frames.Count >= least, $"{unit.UnitName}: {frames.Count} {name} frames");
                for (int i = 0; i < frames.Count; i++)
                {
                    // The index wraps, so the last frame is also compared with the first: of four
                    // walk frames, 3 is checked against 0. Two equal pictures in a row would look
                    // like a stall in the loop.
                    var next = frames[(i + 1) % frames.Count];
                    Assert.True(Differ(frames[i], next) > 0, $"{unit.UnitName}: {name} frames {i} and {(i + 1) % frames.Count} are the same picture");
                }
            }
            // A range of 1 or less needs no projectile, since the attacker's own lunge shows the
            // blow.
            Assert.True(unit.AttackRange <= 1 || a.projectile != null, $"{unit.UnitName} attacks from afar without a shot");
            Assert.NotNull(a.deathEffect);
            Assert.NotNull(a.sparkles);
        }
    }

    [Theory]
    [InlineData("Preset/Units/Fighter", "Preset/Enemies/OrcSoldier")]
    [InlineData("Preset/Enemies/Wolf", "Preset/UnitsRank3/Lord")]
    public void A_melee_attack_plays_wind_up_strike_and_recovery_within_the_lunge_and_the_damage_comes_first(string attackerPath, string targetPath)
    {
        var attacker = Place(attackerPath, 1, 1);
        var target = Place(targetPath, 2, 1);
        int before = target.HitPoints;
        var frames = Animator(attacker).attackArray;
        // A third of a second passes first, so the attack begins in the middle of the idle loop
        // and not at the clock's start.
        _board.Host.Step(20, Frame);

        attacker.DealDamage(target);
        // No step has run since DealDamage, so the loss of hit points can only come from the call
        // itself.
        Assert.True(target.HitPoints < before, "the damage waits for the animation");
        var shown = new List<Sprite>();
        // 36 frames are 0.6 s, which runs past the half-second lunge and lets the last samples
        // show the unit idle again.
        for (int i = 0; i < 36; i++)
        {
            _board.Host.Step(1, Frame);
            shown.Add(Shown(attacker));
        }

        // Wind-up, strike and recovery in order within the lunge's half second, then the idle loop.
        Assert.Equal(frames, shown.Take(29).Distinct());
        Assert.Contains(Shown(attacker), Animator(attacker).frameArray);
        // The lunge moves the attacker, so this checks that it comes back to its own cell, 0.1 off
        // along z, and does not stay near the target.
        Assert.Equal(attacker.Cell!.Transform.Position + new Vector3(0, 0, -0.1f), attacker.Transform.Position);
    }

    [Theory]
    [InlineData("Preset/Enemies/Spider", 2, 1, true)]
    [InlineData("Preset/Enemies/Spider", 0, 1, false)]
    [InlineData("Preset/Units/Fighter", 0, 1, true)]
    [InlineData("Preset/Units/Fighter", 1, 0, false)]
    public void A_hit_flashes_knocks_back_and_faces_the_attacker_while_the_marker_glows_in_the_figure_s_shape(string targetPath, int attackerColumn, int attackerRow, bool flipped)
    {
        // Hit from straight below, a unit keeps facing as drawn.
        var target = Place(targetPath, 1, 1);
        var attacker = Place("Preset/Units/Rogue", attackerColumn, attackerRow);
        var hit = Animator(target).hitArray;
        _board.Host.Step(20, Frame);

        // Defend is called directly, so the target's reaction is tested without an attack by the
        // other unit.
        target.Defend(attacker, 5, false);
        _board.Host.Step(1, Frame);
        var renderer = target.GetComponent<SpriteRenderer>()!;
        Assert.Same(hit[0], renderer.Sprite);
        // Enemies are drawn facing left, player units right; facing an attacker on the other side mirrors the picture.
        Assert.Equal(flipped, renderer.FlipX);
        var marker = target.SceneObject.Find("Marker")!.GetComponent<SpriteRenderer>()!;
        Assert.True(marker.Color.R > 0.9f && marker.Color.A > 0.4f, $"glow {marker.Color}");
        // Comparing by reference works because Silhouettes.Of returns the same sprite for the same
        // picture. The marker must change along with the hit frame and share its flip, or the glow
        // would not cover the figure.
        Assert.Same(Silhouettes.Of(hit[0]), Assert.IsType<Sprite>(marker.Sprite));
        Assert.Equal(renderer.FlipX, marker.FlipX);

        // Nine frames, 0.15 s, have passed since the hit and the second picture shows. After eight
        // more, at about 0.28 s, the reaction must be over and the unit must face as drawn again.
        _board.Host.Step(8, Frame);
        Assert.Same(hit[1], renderer.Sprite);
        _board.Host.Step(8, Frame);
        Assert.Contains(renderer.Sprite!, Animator(target).frameArray);
        Assert.False(renderer.FlipX);
    }

    [Fact]
    public void A_silhouette_is_the_picture_s_shape_in_light_steel_made_once()
    {
        // Two pixels: a half-transparent one and a clear one.
        var picture = new Sprite("Dot", 2, 1, [10, 20, 30, 128, 40, 50, 60, 0]);
        var shape = Silhouettes.Of(picture);
        // Alpha becomes all or nothing: the 128 of the first pixel turns into 255, and the clear
        // pixel becomes four zeros although it held the colour 40, 50, 60.
        Assert.Equal(new byte[] { 0xee, 0xf1, 0xf5, 255, 0, 0, 0, 0 }, shape.Pixels);
        Assert.Equal((2, 1, picture.PixelsPerUnit), (shape.Width, shape.Height, shape.PixelsPerUnit));
        // The window draws it from the picture's own place in the atlas, in this colour.
        Assert.Same(picture, shape.ShapeOf);
        Assert.Equal(Engine.Rgba.FromHex("#eef1f5"), shape.ShapeColour);
        // The silhouette is kept per sprite object, not per content: the same picture returns the
        // same shape, and an equal picture made anew gets its own.
        Assert.Same(shape, Silhouettes.Of(picture));
        Assert.NotSame(shape, Silhouettes.Of(new Sprite("Dot", 2, 1, [10, 20, 30, 128, 40, 50, 60, 0])));
    }

    [Fact]
    public void A_shot_flies_from_the_archer_to_its_target_within_the_lunge_and_leaves_no_object_behind()
    {
        var archer = Place("Preset/Units/Archer", 0, 1);
        var target = Place("Preset/Enemies/Rat", 3, 1);
        // The rat has to survive the hit, or its fall would mix with the flight under test.
        target.HitPoints = 1000;
        _board.Host.Step(20, Frame);

        archer.DealDamage(target);
        // The shot exists as soon as DealDamage returns, although its picture stays hidden until
        // its delay has passed.
        var shot = Assert.Single(SceneObject.FindObjectsOfType<Projectile>());
        Assert.True(shot.delay + shot.flight <= SpriteAnimator.AttackSeconds, "the shot lands after the lunge");
        var view = shot.GetComponent<SpriteRenderer>()!;
        var seen = new List<float>();
        for (float t = 0; t < SpriteAnimator.AttackSeconds; t += Frame)
        {
            _board.Host.Step(1, Frame);
            // Positions count as flight only while the shot exists, is visible and is still more
            // than 0.01 short of the target. This keeps out the burst, which stands still at the
            // target.
            if (!shot.SceneObject.IsDestroyed && view.Enabled && shot.Transform.Position.X < target.Transform.Position.X - 0.01f)
                seen.Add(shot.Transform.Position.X);
        }
        // Seen in flight, moving from the archer towards the target, never behind it.
        Assert.True(seen.Count > 5, $"in flight for {seen.Count} frames");
        // A list equal to its own sorted copy never decreases, so x may stay or grow but not fall.
        Assert.True(seen.SequenceEqual(seen.Order()), "the shot turns back");
        Assert.InRange(seen[0], archer.Transform.Position.X, target.Transform.Position.X);

        _board.Host.Step(30, Frame);
        Assert.Empty(SceneObject.FindObjectsOfType<Projectile>());
    }

    [Fact]
    public void Every_shot_lands_within_the_lunge()
    {
        foreach (var unit in Templates().Where(u => Animator(u).projectile != null))
        {
            // The shot is read from the animator's template without being launched, so delay and
            // flight are the values set in content.
            var shot = Animator(unit).projectile!.GetComponent<Projectile>()!;
            Assert.True(shot.delay + shot.flight <= SpriteAnimator.AttackSeconds, $"{unit.UnitName}: its shot lands after the lunge");
            // Five directions are needed because the mirrored western ways reuse the eastern
            // pictures; a looping shot needs only frames.
            Assert.True(shot.directions.Count >= 5 || shot.frames.Count > 0, $"{unit.UnitName}: its shot has no picture");
        }
    }

    // The way a shot flies picks its picture: east, north-east, north, south-east, south, the western ones
    // mirrored; a shot drawn as a loop plays its frames whichever way it flies (direction -1).
    [Theory]
    [InlineData("Preset/Effects/Arrow", 2f, 0f, 0, false)]
    [InlineData("Preset/Effects/Arrow", 2f, 0.7f, 0, false)]
    [InlineData("Preset/Effects/Arrow", 2f, -0.7f, 0, false)]
    [InlineData("Preset/Effects/Arrow", 2f, 0.9f, 1, false)]
    [InlineData("Preset/Effects/Arrow", 2f, 1.5f, 1, false)]
    [InlineData("Preset/Effects/Arrow", 0.5f, 2f, 2, false)]
    [InlineData("Preset/Effects/Arrow", 0f, 2f, 2, false)]
    [InlineData("Preset/Effects/Arrow", 2f, -1.5f, 3, false)]
    [InlineData("Preset/Effects/Arrow", 0.5f, -2f, 4, false)]
    [InlineData("Preset/Effects/Arrow", -2f, 0f, 0, true)]
    [InlineData("Preset/Effects/Arrow", -2f, 1.5f, 1, true)]
    [InlineData("Preset/Effects/Arrow", -0.5f, -2f, 4, true)]
    [InlineData("Preset/Effects/Bolt", -2f, 1f, -1, false)]
    public void A_shot_leaves_the_attacker_faces_its_way_lands_on_the_target_bursts_and_is_gone(string template, float dx, float dz, int direction, bool mirrored)
    {
        var from = Place("Preset/Units/Archer", 2, 1);
        var to = Place("Preset/Enemies/Rat", 4, 1);
        // Both positions are overwritten after Place, so the flight depends on dx and dz alone and
        // not on the cells. The start has a height of 0.5 to show that the shot keeps its
        // attacker's y.
        from.Transform.Position = new Vector3(1, 0.5f, 1);
        // The rows lie close to the borders between pictures: (2, 0.7) is about 19 degrees and
        // still east, (2, 0.9) is about 24 degrees and already north-east, and (0.5, 2) is about
        // 76 degrees and north.
        to.Transform.Position = from.Transform.Position + new Vector3(dx, 0, dz);
        _board.Host.Step(20, Frame);

        var shot = Projectile.Launch(Content.Load<SceneObject>(template)!, from, to)!;
        var view = shot.GetComponent<SpriteRenderer>()!;
        // The shot's height is an offset along z, not y, and applies at both ends of the flight.
        var up = new Vector3(0, 0, shot.height);
        Assert.False(view.Enabled, "the shot shows before the strike");
        var flying = new HashSet<Sprite>();
        var bursting = new List<Sprite>();
        Vector3? first = null;
        // t is the shot's age after the step in the body, hence the start at one frame. The loop
        // stops half a frame before Lifetime, so rounding in the sum cannot run it into the frame
        // that destroys the shot.
        for (float t = Frame; t < shot.Lifetime - Frame / 2; t += Frame)
        {
            _board.Host.Step(1, Frame);
            Assert.False(shot.SceneObject.IsDestroyed, $"the shot is gone {t} s into its {shot.Lifetime} s");
            // Compared on each frame, so the shot may neither appear early nor vanish once shown.
            Assert.Equal(t >= shot.delay, view.Enabled);
            if (!view.Enabled)
                continue;
            first ??= shot.Transform.Position;
            // Half a frame on either side of the landing is left unchecked, because rounding
            // decides whether that frame still shows flight or already the burst.
            if (t < shot.delay + shot.flight - Frame / 2)
            {
                flying.Add(view.Sprite!);
                Assert.Equal(mirrored, view.FlipX);
            }
            else if (t > shot.delay + shot.flight + Frame / 2)
            {
                Assert.Equal(to.Transform.Position + up, shot.Transform.Position);
                Assert.False(view.FlipX);
                // Each burst picture is added once, at its first appearance, so the list keeps the
                // order of play for the comparison with impact.
                if (!bursting.Contains(view.Sprite!)) bursting.Add(view.Sprite!);
            }
        }
        // From beside the attacker, one picture for its way or the whole loop, then the burst in order.
        Assert.True(Vector3.Distance(first!.Value, from.Transform.Position + up) < 0.25f, $"the shot starts at {first}");
        // A set has no order to rely on, so looped frames are sorted by their place in the loop. A
        // shot with a direction must have shown exactly one picture, which needs no sorting.
        Assert.Equal(direction >= 0 ? new[] { shot.directions[direction] } : shot.frames.ToArray(), flying.OrderBy(f => shot.frames.IndexOf(f)));
        Assert.Equal(shot.impact, bursting);
        // The loop ended less than one and a half frames short of Lifetime, so two more steps
        // carry the clock past it.
        _board.Host.Step(2, Frame);
        Assert.True(shot.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_fallen_unit_goes_at_once_and_its_fall_plays_where_it_stood_then_its_mark_fades()
    {
        var knight = Place("Preset/UnitsRank2/Knight", 3, 1);
        var rat = Place("Preset/Enemies/Rat", 2, 1);
        var cell = rat.Cell!;
        var stood = rat.Transform.Position;
        // With one hit point left, the knight's blow is sure to kill.
        rat.HitPoints = 1;
        // Three unequal channels, none of them the usual white, show whether the fall copies the
        // tint and keeps the channels in order.
        var tint = new Rgba(0.5f, 0.6f, 0.7f, 1);
        rat.GetComponent<SpriteRenderer>()!.Color = tint;
        // Read now, since the rat and its child objects are gone by the time the fall is compared
        // with them.
        var ratStand = rat.SceneObject.Find("Base")!.GetComponent<SpriteRenderer>()!.Sprite;
        // Not at the clock's start, so the fall's own clock counts from its launch.
        _board.Host.Step(20, Frame);

        knight.DealDamage(rat);
        // The rules as before: the cell is free at once and the unit is gone after this frame.
        Assert.False(cell.IsTaken);
        // The flip is already set by DealDamage, before any step. It has to be read here, while
        // the unit still exists, to compare it with the fall's.
        bool flipped = rat.GetComponent<SpriteRenderer>()!.FlipX;
        Assert.True(flipped, "a rat hit from the right faces right");
        _board.Host.Step(1, Frame);
        Assert.True(rat.SceneObject.IsDestroyed);

        // The fall is an object of its own, which is why it can go on playing after the unit has
        // been destroyed.
        var fall = Assert.Single(SceneObject.FindObjectsOfType<DeathEffect>());
        Assert.Equal(stood, fall.Transform.Position);
        var body = fall.GetComponent<SpriteRenderer>()!;
        var stand = fall.SceneObject.Find("Stand")!.GetComponent<SpriteRenderer>()!;
        var mark = fall.SceneObject.Find("Mark")!.GetComponent<SpriteRenderer>()!;
        // Facing, tint and stand as the unit had them when it fell.
        Assert.Equal(flipped, body.FlipX);
        Assert.Equal((tint.R, tint.G, tint.B), (body.Color.R, body.Color.G, body.Color.B));
        Assert.Same(ratStand, stand.Sprite);
        Assert.True(mark.Color.A < 0.01f, $"the mark shows under the falling body at {mark.Color.A}");
        var frames = new List<Sprite>();
        // The starting values would fail the checks after the loop, so those pass only on alphas
        // sampled in it.
        float markPeak = 0, markLast = 1, bodyLast = 1, standLast = 1;
        // The loop ends 0.05 s, three frames, before Lifetime so that the renderers can still be
        // read. The ten steps further down then cover the rest and the removal.
        for (float t = 0; t < fall.Lifetime - 0.05f; t += Frame)
        {
            Assert.False(fall.SceneObject.IsDestroyed, $"the fall ends {t} s into its {fall.Lifetime} s");
            _board.Host.Step(1, Frame);
            // Frames count only while the body is visible, and each is added once at its first
            // appearance, so the list can be compared in order.
            if (body.Color.A > 0 && !frames.Contains(body.Sprite!)) frames.Add(body.Sprite!);
            markPeak = Math.Max(markPeak, mark.Color.A);
            (markLast, bodyLast, standLast) = (mark.Color.A, body.Color.A, stand.Color.A);
        }
        Assert.Equal(Animator(knight).deathArray.Count, Content.Load<SceneObject>("Preset/Enemies/Rat")!.GetComponent<SpriteAnimator>()!.deathArray.Count);
        // The rat itself is destroyed, so the expected frames come from its template.
        Assert.Equal(Content.Load<SceneObject>("Preset/Enemies/Rat")!.GetComponent<SpriteAnimator>()!.deathArray, frames);
        // The body and its stand have faded out; the mark peaked and is fading.
        Assert.True(bodyLast < 0.01f && standLast < 0.01f, $"the body ends at {bodyLast}, the stand at {standLast}");
        Assert.True(markPeak > 0.9f && markLast < 0.2f, $"the mark peaks at {markPeak} and ends at {markLast}");
        _board.Host.Step(10, Frame);
        Assert.Empty(SceneObject.FindObjectsOfType<DeathEffect>());
    }

    [Fact]
    public void A_walk_shows_the_walk_frames_facing_the_way_it_goes_at_the_unit_s_own_speed()
    {
        var unit = Place("Preset/Units/Rogue", 3, 1);
        var walk = Animator(unit).walkArray;
        var renderer = unit.GetComponent<SpriteRenderer>()!;
        var left = _board.Cells.Single(c => c.OffsetCoord == new Vector2(1, 1));
        // A path runs from the destination back to the first step: the unit stands in column 3,
        // enters column 2 first and ends in column 1.
        var path = new List<Cell> { left, _board.Cells.Single(c => c.OffsetCoord == new Vector2(2, 1)) };

        unit.Move(left, path);
        var shown = new HashSet<Sprite>();
        int frames = 0;
        // The limit of 200 frames makes the test fail instead of hang if the unit never arrives.
        while (unit.isMoving && frames < 200)
        {
            _board.Host.Step(1, Frame);
            frames++;
            // Asked again after the step, because the unit may have arrived during it and then
            // need not show a walk frame or face left.
            if (unit.isMoving)
            {
                shown.Add(renderer.Sprite!);
                Assert.True(renderer.FlipX, $"a player unit walking left faces left (frame {frames}, {renderer.Sprite}, x {unit.Transform.Position.X})");
            }
        }
        // Two cells at the unit's speed, as before; the walk frames in between.
        Assert.InRange(frames, (int)(2 / unit.MovementSpeed / Frame) - 1, (int)(2 / unit.MovementSpeed / Frame) + 3);
        // Counts the distinct walk frames that were seen and requires all of them; another picture
        // among the samples does no harm.
        Assert.Equal(walk.Count, shown.Count(walk.Contains));
        _board.Host.Step(1, Frame);
        Assert.False(renderer.FlipX);
        Assert.Contains(renderer.Sprite!, Animator(unit).frameArray);
    }

    [Fact]
    public void A_walk_that_turns_faces_each_way_it_goes_and_keeps_its_facing_on_a_step_straight_down()
    {
        var unit = Place("Preset/Units/Rogue", 2, 1);
        var renderer = unit.GetComponent<SpriteRenderer>()!;
        var end = _board.CellAt(2, 0);
        // Right, down, then left, to the cell below where it stood.
        unit.Move(end, [end, _board.CellAt(3, 0), _board.CellAt(3, 1)]);
        // The picture follows the step the frame before, so a turn shows one frame late.
        var facing = new List<(float X, bool Left)>();
        float before = 0;
        for (int frames = 0; unit.isMoving && frames < 300; frames++)
        {
            float x = unit.Transform.Position.X;
            _board.Host.Step(1, Frame);
            float dx = unit.Transform.Position.X - x;
            // A move of up to 0.001 in x counts as no sideways step, so rounding on the way along
            // a column is not taken for a turn.
            bool across = MathF.Abs(dx) > 1e-3f, wasAcross = MathF.Abs(before) > 1e-3f;
            // Facing is recorded only when this step and the one before went the same way across,
            // which skips the late frame after a turn. Between two steps along the column, the
            // picture must keep the last recorded facing.
            if (unit.isMoving && across && wasAcross && dx > 0 == before > 0)
                facing.Add((dx, renderer.FlipX));
            else if (unit.isMoving && !across && !wasAcross && facing.Count > 0)
                Assert.Equal(facing[^1].Left, renderer.FlipX);
            before = dx;
        }
        // Without these two checks, the one for all entries would also pass on an empty list or on
        // a walk in one direction.
        Assert.Contains(facing, f => f.X > 0);
        Assert.Contains(facing, f => f.X < 0);
        Assert.All(facing, f => Assert.Equal(f.X < 0, f.Left));

        // Standing, it faces as drawn; the next walk faces its way from its first frame.
        _board.Host.Step(5, Frame);
        Assert.False(renderer.FlipX);
        var back = _board.CellAt(1, 0);
        // The walk before may have used up the points, and the next Move needs them, so they are
        // refilled before each further walk.
        unit.MovementPoints = unit.TotalMovementPoints;
        unit.Move(back, [back]);
        // A single step is enough here: unlike a turn on the way, the start of a walk must show
        // its facing without a late frame.
        _board.Host.Step(1, Frame);
        Assert.True(unit.isMoving);
        Assert.True(renderer.FlipX);

        // Straight down after standing: facing as drawn throughout.
        while (unit.isMoving) _board.Host.Step(1, Frame);
        _board.Host.Step(5, Frame);
        var below = _board.CellAt(1, 1);
        unit.MovementPoints = unit.TotalMovementPoints;
        unit.Move(below, [below]);
        for (int frames = 0; unit.isMoving && frames < 300; frames++)
        {
            _board.Host.Step(1, Frame);
            // Checked on each frame, since the walk before faced left and that facing must not
            // come back.
            Assert.False(renderer.FlipX);
        }
    }

    [Fact]
    public void A_unit_raised_in_rank_stands_on_its_rank_s_stand()
    {
        var unit = Place("Preset/Units/Fighter", 1, 1);
        var stand = unit.SceneObject.Find("Base")!.GetComponent<SpriteRenderer>()!;
        _board.Host.Step(1, Frame);
        Assert.Same(Animator(unit).RankSprite(1), stand.Sprite);

        unit.Rank = 3;
        _board.Host.Step(1, Frame);
        // If both ranks shared one picture, the check below would pass without the stand having
        // changed.
        Assert.NotSame(Animator(unit).RankSprite(1), Animator(unit).RankSprite(3));
        Assert.Same(Animator(unit).RankSprite(3), stand.Sprite);
    }

    [Fact]
    public void A_heal_a_stance_and_a_buff_raise_sparkles_of_their_kind_over_the_unit()
    {
        var knight = (Knight)Place("Preset/UnitsRank2/Knight", 1, 1);
        var healer = Place("Preset/Units/Acolyte", 2, 1);
        // Leaves the knight short of hit points, so the heal has something to restore.
        knight.HitPoints -= 10;
        _board.Host.Step(20, Frame);

        RosterRules.Heal(healer, knight);
        var heal = Assert.Single(SceneObject.FindObjectsOfType<Sparkles>());
        Assert.Equal(SparkleKind.Heal, heal.Kind);
        Assert.Equal(knight.Transform.Position, heal.Transform.Position);
        Assert.Same(heal.heal[0], heal.GetComponent<SpriteRenderer>()!.Sprite);

        // One second is enough for the sparkles to end. They must be gone before the next action,
        // because Assert.Single fails if old ones are still there.
        _board.Host.Step(60, Frame);
        Assert.Empty(SceneObject.FindObjectsOfType<Sparkles>());
        // Into the defence stance and back: the sparkles of the stat the stance favours.
        foreach (var kind in new[] { SparkleKind.Defence, SparkleKind.Attack })
        {
            knight.SwitchStance();
            Assert.Equal(kind, Assert.Single(SceneObject.FindObjectsOfType<Sparkles>()).Kind);
            _board.Host.Step(60, Frame);
        }

        // The bard's buff sparkles in the colour of the stat it raised, whichever the draw picks.
        var bard = (Bard)Place("Preset/Units/Bard", 4, 1);
        var seen = new HashSet<SparkleKind>();
        // The draw is random, so twenty rounds give each of the three kinds many chances to turn
        // up before the count at the end.
        for (int i = 0; i < 20; i++)
        {
            // The factors are noted before the buff, and the one that grew tells which sparkles to
            // expect. If neither grew, the remaining kind, Heal, is expected.
            var (attack, defence) = (bard.AttackFactor, bard.DefenceFactor);
            bard.SelfBuff();
            var raised = bard.AttackFactor > attack ? SparkleKind.Attack : bard.DefenceFactor > defence ? SparkleKind.Defence : SparkleKind.Heal;
            Assert.Equal(raised, Assert.Single(SceneObject.FindObjectsOfType<Sparkles>()).Kind);
            seen.Add(raised);
            _board.Host.Step(60, Frame);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Neighbours_do_not_breathe_in_step()
    {
        // No step runs after Place, so any difference between the units is there from the start.
        // One of the four may share its phase with another.
        var units = Enumerable.Range(0, 4).Select(x => Place("Preset/Units/Archer", x, 1)).ToList();
        var phases = units.Select(u => (Animator(u).GetFrame(), Animator(u).GetTimer())).ToList();
        Assert.True(phases.Distinct().Count() >= 3, string.Join(", ", phases));

        // Neighbours above and below each other too.
        var column = Enumerable.Range(0, 3).Select(y => Place("Preset/Units/Archer", 5, y))
            .Select(u => (Animator(u).GetFrame(), Animator(u).GetTimer())).ToList();
        // Only direct neighbours are compared; the first and third unit may be in step.
        Assert.True(column[0] != column[1] && column[1] != column[2], string.Join(", ", column));
    }

    /// <summary>
    /// Puts a unit from a template on the cell at column x and row y and returns it ready to act.
    /// The cell and the unit are linked both ways and the cell is marked as taken before Initialize
    /// runs. The template must exist and exactly one cell must have these coordinates, otherwise
    /// the call throws.
    /// </summary>
    private GenericUnit Place(string path, int x, int y)
    {
        var unit = SceneObject.Instantiate(Content.Load<SceneObject>(path)!, _board.UnitsParent.Transform).GetComponent<GenericUnit>()!;
        var cell = _board.Cells.Single(c => c.OffsetCoord == new Vector2(x, y));
        // Turns the picture by 90 degrees about x, so that it lies in the x-z plane in which the
        // cells are laid out.
        unit.Transform.LocalAngles = new Vector3(90, 0, 0);
        unit.Cell = cell;
        cell.IsTaken = true;
        cell.OccupyingUnit = unit;
        unit.Transform.Position = cell.Transform.Position;
        unit.Initialize();
        return unit;
    }

    private static Sprite Shown(GenericUnit unit) => unit.GetComponent<SpriteRenderer>()!.Sprite!;

    /// <summary>
    /// Counts the pixels whose RGBA words differ, 0 meaning the same picture. The loops use the
    /// size of the first sprite, so both must be equally large.
    /// </summary>
    private static int Differ(Sprite a, Sprite b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (Rgba(a, x, y) != Rgba(b, x, y)) n++;
        return n;
    }
}
