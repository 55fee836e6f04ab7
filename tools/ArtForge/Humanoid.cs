/*
 * Paints one frame of a human-shaped figure from an Outfit, which says what is worn, and a Rig,
 * which says how the body, feet and arm are placed. Draw works out the shared measures and hand
 * positions, then calls the part methods from the farthest layer to the nearest, so their order
 * decides what covers what. Coordinates assume a figure facing right; the Painter does any
 * mirroring. Parts that belong to the upper body move with BodyDx and BodyDy, while feet and hems
 * are tied to FootY. No state is kept between calls.
 */
namespace Muster.ArtForge;

/// <summary>
/// A person, orc or skeleton facing right, built from an outfit in one frame's rig: legs, cape, body,
/// trim of its side, head and headgear, shield, arms and weapon.
/// </summary>
public static class Humanoid
{
    /// <summary>
    /// The row of the soles, equal to Frames.Ground, on which fallen bodies are settled. Changing
    /// one without the other would put standing and fallen figures on different lines.
    /// </summary>
    private const int FootY = 27;
    /// <summary>
    /// HipY and TorsoTop are the resting rows, before BodyDy is added. Both belong to the torso,
    /// which is therefore 9 rows high.
    /// </summary>
    private const int HipY = 21;
    private const int TorsoTop = 13;

    public static void Draw(Painter p, Outfit o, Side side, Rig r)
    {
        // Start and width change together so that the torso stays centred on column 15: slim
        // covers 12 to 18, the usual build 11 to 19, bulky 10 to 20.
        int torsoX = o.Build switch { Build.Slim => 12, Build.Bulky => 10, _ => 11 };
        int torsoW = o.Build switch { Build.Slim => 7, Build.Bulky => 11, _ => 9 };
        int legW = o.Build == Build.Slim ? 2 : 3;
        int dx = r.BodyDx, dy = r.BodyDy;
        int hip = HipY + dy;
        // An outfit without its own leg colours uses those of the body.
        var legs = o.Legs ?? o.Body;

        // Where the hands are: the back one stays low, the front one follows the weapon.
        var back = Shoulder(torsoX, dx, dy, front: false);
        // The last column of the torso, so the front arm starts at its leading edge.
        var front = Shoulder(torsoX + torsoW - 1, dx, dy, front: true);
        // A limp arm hangs one row lower than in the other poses.
        var backHand = r.Arm == Arm.Limp ? (back.X - 1, back.Y + 6) : (back.X - 1, back.Y + 5);
        var frontHand = FrontHand(o, r, front);

        // Cape and quiver are painted first, so the back arm, body and head cover their inner
        // edges.
        if (o.Cape is { } cape) DrawCape(p, cape, torsoX, dx, dy, r);
        if (o.Quiver) DrawQuiver(p, torsoX, dx, dy);
        Limb(p, o.Bones ? Palette.Bone : o.Body, back, backHand, o.Bones ? 1 : 2);
        Hand(p, o, backHand);
        // The second blade belongs to the back hand and is drawn before the torso, which hides
        // part of it. It is nearly level in a strike and points up at 40 degrees otherwise.
        if (o.Weapon == Weapon.TwinDaggers || o.Weapon == Weapon.Katars)
            DrawBlade(p, o, backHand, r.Arm == Arm.Strike ? 10 : -40, o.Weapon == Weapon.Katars ? 4 : 3, 1);

        // A robe reaches the ground and replaces both legs; DrawRobeHem then adds a foot where one
        // should show.
        if (!o.Robe)
        {
            // BodyDx is left out for the legs, so the feet stay planted while the upper body
            // leans. The hip does follow BodyDy, which makes the leg shorter or longer.
            Leg(p, o, legs, torsoX + 1, hip, r.BackFoot, r.BackLift, legW, r.Kneel, behind: true);
        }

        DrawTorso(p, o, side, torsoX, torsoW, dx, dy, r);

        if (!o.Robe)
            Leg(p, o, legs, torsoX + torsoW - legW - 1, hip, r.FrontFoot, r.FrontLift, legW, r.Kneel, behind: false);
        else
            DrawRobeHem(p, o, torsoX, torsoW, dx, dy, r);

        // The head follows the torso so that chin, beard and hood lie over the collar; the shield
        // and the front arm come later and may cover both.
        DrawHead(p, o, side, torsoX, torsoW, dx, dy, r);

        if (o.Shield) DrawShield(p, o, side, torsoX + torsoW, dx, dy, r);

        // The lute is drawn before the arm, so the front hand appears to grip its neck.
        if (o.Weapon == Weapon.Lute) DrawLute(p, o, frontHand, r);
        Limb(p, o.Bones ? Palette.Bone : o.Body, front, frontHand, o.Bones ? 1 : 2);
        Hand(p, o, frontHand);
        DrawWeapon(p, o, frontHand, r);
    }

    /// <summary>
    /// One row below the top of the torso, moving with the body.
    /// </summary>
    private static (int X, int Y) Shoulder(int x, int dx, int dy, bool front) => (x + dx + (front ? 0 : 0), TorsoTop + 1 + dy);

    /// <summary>
    /// Offsets from the front shoulder, tested from top to bottom, so the archer and caster arms
    /// must stand before the general arm for the same pose. At rest with the usual build and no
    /// body offset the shoulder is (19, 14) and the hand (20, 19).
    /// </summary>
    private static (int X, int Y) FrontHand(Outfit o, Rig r, (int X, int Y) shoulder)
    {
        var (x, y) = shoulder;
        bool caster = o.Weapon is Weapon.Staff or Weapon.Crosier;
        bool archer = o.Weapon is Weapon.Bow or Weapon.LongBow;
        return r.Arm switch
        {
            Arm.Raise when archer => (x + 2, y + 2),
            Arm.Raise when caster => (x + 1, y - 2),
            Arm.Raise => (x - 1, y - 3),
            Arm.Strike when archer => (x + 4, y + 2),
            Arm.Strike => (x + 4, y + 2),
            Arm.Follow => (x + 3, y + 5),
            Arm.Limp => (x + 1, y + 6),
            _ when archer => (x + 2, y + 3),
            _ => (x + 1, y + 5),
        };
    }

    /// <summary>
    /// Runs from shoulder to hand as one straight piece without an elbow; bones pass a thickness of
    /// 1, clothed arms 2.
    /// </summary>
    private static void Limb(Painter p, Palette.Ramp ramp, (int X, int Y) from, (int X, int Y) to, int thickness)
    {
        var m = new Mask().Line(from.X, from.Y, to.X, to.Y, thickness);
        p.Shade(m, ramp);
    }

    /// <summary>
    /// The given point is the top-left pixel of a 2 by 2 square, and weapons measure from that same
    /// point.
    /// </summary>
    private static void Hand(Painter p, Outfit o, (int X, int Y) at)
    {
        var ramp = o.Bones ? Palette.Bone : o.Skin;
        p.Shade(new Mask().Rect(at.X, at.Y, 2, 2), ramp);
    }

    /// <summary>
    /// x is the leg's left edge at the hip. foot moves the sole sideways and lift raises it, both
    /// in pixels; kneeling ignores foot.
    /// </summary>
    private static void Leg(Painter p, Outfit o, Palette.Ramp ramp, int x, int hip, int foot, int lift, int width, bool kneel, bool behind)
    {
        int footY = FootY - lift;
        var leg = new Mask();
        if (kneel)
        {
            // Knee forward on the ground, shin back under the body.
            leg.Line(x, hip, x + 3, footY - 1, width).Rect(x - 2, footY - 1, 5, 2);
        }
        else
        {
            leg.Line(x, hip, x + foot, footY - 1, width);
        }
        var bones = o.Bones ? Palette.Bone : ramp;
        // The far leg gets a darker ramp so that the two stay apart where they cross. Skeletons
        // keep the same bone colours on both.
        p.Shade(leg, behind && !o.Bones ? Darker(bones) : bones);
        // Boots: the last two rows, toes forward.
        if (!kneel)
        {
            // One pixel wider than the leg, which makes the toe point right. Its two rows end on
            // footY, so it rises with the lift.
            var boot = new Mask().Rect(x + foot, footY - 1, width + 1, 2);
            p.Shade(boot, o.Bones ? Palette.Bone : Palette.Wood);
        }
    }

    /// <summary>
    /// Drops the last colour, which is the lightest as ramps run from dark to light, but asks for
    /// at least three: a ramp of five becomes four, one of three stays as it is.
    /// </summary>
    private static Palette.Ramp Darker(Palette.Ramp ramp) =>
        new(ramp.Name, ramp.Colours.Take(Math.Max(3, ramp.Length - 1)).ToArray());

    private static void DrawTorso(Painter p, Outfit o, Side side, int x, int w, int dx, int dy, Rig r)
    {
        // bottom is the last row of the torso, not the one after it, hence the + 1 in the heights
        // below.
        int top = TorsoTop + dy, bottom = HipY + dy;
        // Skeletons return early, without trim, sash or belt; the rag at the hips carries the
        // side's colour instead.
        if (o.Bones)
        {
            // Spine and ribs, with a rag of the side's colour round the hips.
            var spine = new Mask().Rect(x + w / 2 - 1 + dx, top, 2, bottom - top + 1);
            p.Shade(spine, Palette.Bone);
            // Every second row, leaving gaps between the ribs: with the torso at rest they lie on
            // rows 14, 16 and 18.
            for (int y = top + 1; y < bottom - 1; y += 2)
                p.Shade(new Mask().Rect(x + 1 + dx, y, w - 2, 1), Palette.Bone);
            p.Shade(new Mask().Rect(x + dx, bottom - 1, w, 2), side == Side.Player ? Palette.Blue : Palette.Red);
            return;
        }

        var torso = new Mask().Rect(x + dx, top, w, bottom - top + 1);
        if (o.Robe)
        {
            // The hem leans one pixel towards the side the back foot is on, and hangs straight
            // when that foot is at 0.
            int sway = r.BackFoot > 0 ? 1 : r.BackFoot < 0 ? -1 : 0;
            // The upper corners move with the body, but the hem is fixed to FootY and 2 pixels
            // wider on each side, so the robe stretches instead of leaving the ground.
            torso.Poly((x + dx, top), (x + w + dx, top), (x + w + 2 + sway, FootY), (x - 2 + sway, FootY));
        }
        p.Shade(torso, o.Body);
        if (o.Robe)
        {
            int sway = r.BackFoot > 0 ? 1 : r.BackFoot < 0 ? -1 : 0;
            // Two folds in the shadow colour run from the waist to just above the hem. They use
            // the same sway, otherwise they would drift out of the cloth.
            p.Line(x + 2 + dx, bottom, x + 1 + sway, FootY - 1, o.Body.Shadow);
            p.Line(x + w / 2 + 1 + dx, bottom + 1, x + w / 2 + 1 + sway, FootY - 1, o.Body.Shadow);
        }

        if (o.Trim is { } trim)
        {
            // A hem or border down the front.
            p.Shade(new Mask().Rect(x + w - 2 + dx, top + 1, 1, bottom - top), trim);
            // Painted over the robe's edge on the row above the ground; it takes no sway.
            if (o.Robe) p.Shade(new Mask().Rect(x - 1, FootY - 1, w + 3, 1), trim);
        }

        // The sides wear different shapes as well as different colours. Both are drawn after the
        // body and trim, so no outfit can hide them.
        if (side == Side.Player)
        {
            // The player's sash: shoulder to hip across the body.
            var sash = new Mask().Line(x + dx, top, x + w - 1 + dx, bottom - 1, 2);
            p.Shade(sash, Palette.Blue);
        }
        else
        {
            // The enemy's belt, with a torn tab hanging in front.
            p.Shade(new Mask().Rect(x + dx, bottom - 2, w, 2).Rect(x + w - 3 + dx, bottom, 2, 2), Palette.Red);
        }
    }

    /// <summary>
    /// Draws nothing while both feet are at 0. Otherwise a single shoe shows on the ground row,
    /// ahead of the middle when the front foot is forward and behind it in other cases.
    /// </summary>
    private static void DrawRobeHem(Painter p, Outfit o, int x, int w, int dx, int dy, Rig r)
    {
        // Feet peek out under the hem when the robe moves.
        if (r.BackFoot != 0 || r.FrontFoot != 0)
        {
            int fx = x + w / 2 + (r.FrontFoot > 0 ? 2 : -2);
            p.Shade(new Mask().Rect(fx, FootY, 3, 1), Palette.Wood);
        }
    }

    private static void DrawCape(Painter p, Palette.Ramp cape, int x, int dx, int dy, Rig r)
    {
        // Any step of the back foot pushes the cape's rear corner one pixel out and one up. Its
        // top edge follows the body while the lower edge does not.
        int flutter = r.BackFoot != 0 ? 1 : 0;
        var m = new Mask().Poly((x + 1 + dx, TorsoTop + dy), (x + 4 + dx, TorsoTop + dy), (x + 2, FootY - 1), (x - 3 - flutter, FootY - 1 - flutter));
        p.Shade(m, cape);
    }

    /// <summary>
    /// A slanted case behind the shoulder with three single pixels above it for the arrow ends, the
    /// middle one a row higher and red. It moves with the body as a whole.
    /// </summary>
    private static void DrawQuiver(Painter p, int x, int dx, int dy)
    {
        var q = new Mask().Poly((x - 1 + dx, TorsoTop + dy), (x + 1 + dx, TorsoTop - 1 + dy), (x + 3 + dx, TorsoTop + 7 + dy), (x + 1 + dx, TorsoTop + 8 + dy));
        p.Shade(q, Palette.Wood);
        p.Px(x - 1 + dx, TorsoTop - 2 + dy, Palette.Bone.Lightest);
        p.Px(x + dx, TorsoTop - 3 + dy, Palette.Red.Lightest);
        p.Px(x + 1 + dx, TorsoTop - 2 + dy, Palette.Bone.Lightest);
    }

    /// <summary>
    /// Each headgear case paints in layers, mostly head, then hair or hat, then face, so that the
    /// eyes end up on top. The positions derive from the centre (cx, cy) and radius hr, which lets
    /// one drawing fit the three builds.
    /// </summary>
    private static void DrawHead(Painter p, Outfit o, Side side, int torsoX, int torsoW, int dx, int dy, Rig r)
    {
        float hr = o.Build == Build.Bulky ? 5.5f : o.Build == Build.Slim ? 4.5f : 5f;
        // The centre is one pixel ahead of the torso's middle because the figure looks right. With
        // the usual build at rest it is (16.5, 8.5); a bulky head sits a row lower, as its radius
        // is larger.
        float cx = torsoX + torsoW / 2f + 1f + dx, cy = 8.5f + dy + (o.Build == Build.Bulky ? 1f : 0);
        var skin = o.Bones ? Palette.Bone : o.Skin;
        var head = new Mask().Ellipse(cx, cy, hr, hr);
        // The eye column lies just over half a radius forward: 16.5 + 5 × 0.55 = 19.25, cut to 19,
        // on row 8.
        int ex = (int)(cx + hr * 0.55f), ey = (int)cy;
        int icx = (int)cx, icy = (int)cy;
        // The limp arm also serves as the sign that the figure has its eyes shut.
        bool closed = r.Arm == Arm.Limp;
        // An ellipse shifted back and up, less the block ahead of the centre from the brow down,
        // which leaves the face free and hair on top and behind. A larger drop makes the cap
        // flatter.
        Mask HairCap(float drop) => new Mask().Ellipse(cx - 1, cy - 1.5f, hr, hr - drop).Minus(new Mask().Rect(icx + 1, icy - 1, 16, 16));
        // The upper part of a slightly widened head: rows from icy - lift downwards are cut away,
        // so a larger lift uncovers more of the brow.
        Mask Top(float lift) => new Mask().Ellipse(cx - 0.5f, cy - 1, hr + 0.6f, hr - 0.2f).Minus(new Mask().Rect(0, icy - (int)lift, 32, 32));

        switch (o.Head)
        {
            case Headgear.Hair:
            case Headgear.Crown:
                // Hair and Crown share the whole drawing; the crown goes on after the hair, so it
                // sits on it.
                p.ShadeSoft(head, skin);
                p.Shade(HairCap(1.5f), o.Hair);
                if (o.Head == Headgear.Crown) Crown(p, cx - 0.5f, cy - hr + 1);
                Face(p, o, ex, ey, closed);
                break;
            case Headgear.Hood:
            case Headgear.Cowl:
            case Headgear.HornedHood:
            case Headgear.SkullHood:
            {
                // The polygon adds a point of cloth from the back of the head down to the
                // shoulders. The face is then painted as a smaller opening, set forward in the
                // hood.
                var hood = new Mask().Ellipse(cx - 0.5f, cy - 0.5f, hr + 0.8f, hr + 0.8f)
                    .Poly((cx - hr, cy - 1), (cx - hr - 2.5f, cy + hr + 1), (cx, cy + hr + 1));
                p.Shade(hood, o.HeadRamp);
                var face = new Mask().Ellipse(cx + 1.8f, cy + 0.8f, hr - 2f, hr - 1.5f);
                p.ShadeSoft(face, o.Head == Headgear.SkullHood ? Palette.Bone : skin);
                // The hood's brim throws a shadow over the brow.
                p.Flat(new Mask().Ellipse(cx + 1.8f, cy + 0.8f, hr - 2f, hr - 1.5f).Minus(new Mask().Rect(0, icy - 2, 32, 32)), o.HeadRamp.Shadow);
                // The cloth covers the rows below the eye, so the later call to Face leaves out
                // the mouth. Ink is used when the outfit has no scarf.
                if (o.Head == Headgear.Cowl)
                    p.Shade(new Mask().Rect(icx, icy + 1, (int)hr + 1, 3), o.Scarf ?? Palette.Ink);
                if (o.Head == Headgear.HornedHood) Horns(p, cx, cy, hr, Palette.Bone);
                if (o.Head == Headgear.SkullHood) SkullFace(p, ex, ey, closed);
                else Face(p, o, ex, ey, closed, mouth: o.Head != Headgear.Cowl);
                break;
            }
            case Headgear.Cap:
            case Headgear.HornedCap:
                p.ShadeSoft(head, skin);
                // Horns come before the cap here, which lets the cap cover their roots; on hoods
                // and helms they are painted afterwards.
                if (o.Head == Headgear.HornedCap) Horns(p, cx, cy, hr, Palette.Bone);
                p.Shade(Top(1), o.HeadRamp);
                p.Shade(new Mask().Rect(icx - (int)hr - 1, icy - 1, (int)(2 * hr) + 3, 1), o.HeadRamp);
                // The face is one row lower because the brim lies on icy - 1. With the head on row
                // 8 the brim takes row 7 and the eye rows 8 and 9; unshifted, the eye's upper
                // pixel would cut into the brim.
                Face(p, o, ex, ey + 1, closed);
                break;
            case Headgear.Helm:
            case Headgear.HornedHelm:
            case Headgear.SpikedHelm:
            case Headgear.SkullHelm:
            {
                bool skull = o.Head == Headgear.SkullHelm;
                // This helm leaves the skull visible below its rim, so it needs SkullFace. The
                // others close over the face and show only a slit.
                if (skull)
                {
                    p.Shade(new Mask().Ellipse(cx, cy, hr - 0.5f, hr).Rect(icx, icy + 2, (int)hr, 3), Palette.Bone);
                    p.Shade(Top(0), o.HeadRamp);
                    SkullFace(p, ex, ey + 1, closed);
                }
                else
                {
                    var helm = new Mask().Ellipse(cx - 0.3f, cy - 0.3f, hr + 0.5f, hr + 0.5f).Rect(icx - (int)hr + 1, icy, (int)(2 * hr), (int)hr);
                    p.Shade(helm, o.HeadRamp);
                    // The visor slit, the eye glinting in it, and a ridge over the top.
                    p.Flat(new Mask().Rect(icx, ey, (int)hr + 1, 1), Palette.Ink.Darkest);
                    // The glint tells the sides apart where no face can be seen, red for the enemy
                    // and steel for the player, and goes dark with closed eyes.
                    p.Px(ex + 1, ey, closed ? Palette.Ink.Darkest : side == Side.Enemy ? Palette.Red.Lightest : Palette.Metal.Lightest);
                    p.Flat(new Mask().Rect(icx - 1, icy - (int)hr, 1, (int)hr - 1), o.HeadRamp.Lightest);
                }
                if (o.Head == Headgear.HornedHelm) Horns(p, cx, cy, hr, Palette.Bone);
                // Three spikes at -3, 0 and +3 from the centre, their bases a little inside the
                // helm so no gap opens. On an Ink helm they are stone, elsewhere metal.
                if (o.Head == Headgear.SpikedHelm)
                    for (int i = -3; i <= 3; i += 3)
                        p.Shade(new Mask().Poly((cx + i - 1.5f, cy - hr + 1), (cx + i + 1.5f, cy - hr + 1), (cx + i, cy - hr - 3)), o.HeadRamp == Palette.Ink ? Palette.Stone : Palette.Metal);
                if (o.Plume is { } plume)
                    p.Shade(new Mask().Ellipse(cx - 2.5f, cy - hr - 0.5f, 3.5f, 1.5f).Ellipse(cx - 5.5f, cy - hr + 1, 1.5f, 2.5f), plume);
                // Needed here because helms do not call Face, which otherwise draws the tusks.
                if (o.Tusks) Tusk(p, ex, ey + 1);
                break;
            }
            case Headgear.WizardHat:
            case Headgear.TallHat:
            case Headgear.GrandHat:
            {
                p.ShadeSoft(head, skin);
                p.Shade(HairCap(1), o.Hair);
                // tall raises the hat and pulls its tip further back, wide stretches the base and
                // the brim; both are 0 for the wizard's hat.
                float tall = o.Head == Headgear.TallHat ? 2.5f : o.Head == Headgear.GrandHat ? 1.5f : 0;
                float wide = o.Head == Headgear.GrandHat ? 1.5f : 0;
                // The crown of the hat leans back and its tip folds over, so it stays on the picture.
                float apex = Math.Max(0.6f, cy - 9 - tall);
                // The last two points form the tip folded backwards. apex is held at 0.6 or lower
                // on the picture: with cy at 8.5 even the plain hat would reach -0.5, above the
                // top row.
                var hat = new Mask().Poly((cx - hr + 0.5f - wide, cy - 2.5f), (cx + hr - 0.5f + wide, cy - 2.5f), (cx - 1.5f, apex), (cx - 4f - tall, apex + 0.5f), (cx - 6f - tall, apex + 3f));
                var brim = new Mask().Ellipse(cx, cy - 2.5f, hr + 2.5f + wide, 1.6f);
                p.Shade(hat, o.HeadRamp);
                p.Shade(brim, o.HeadRamp);
                p.Shade(new Mask().Rect(icx - (int)hr + 1, icy - 4, (int)(2 * hr) - 1, 1), o.Head == Headgear.WizardHat ? o.HeadRamp : Palette.Gold);
                if (o.Stars)
                {
                    p.Px(icx - 1, (int)(cy - 7), Palette.Gold.Lightest);
                    // This star hangs from apex and not from cy, so it stays in the folded tip
                    // when the height is limited.
                    p.Px(icx - 3, (int)(apex + 2), Palette.Gold.Lightest);
                    p.Px(icx + 1, (int)(cy - 5), Palette.Gold.Mid);
                }
                Face(p, o, ex, ey + 1, closed);
                break;
            }
            case Headgear.Mitre:
            {
                p.ShadeSoft(head, skin);
                // The hair under a mitre is bone-coloured whatever the outfit's hair is, and the
                // larger drop keeps it low beneath the hat.
                p.Shade(HairCap(2.5f), Palette.Bone);
                var mitre = new Mask().Poly((cx - hr + 1, cy - 2), (cx + hr - 1, cy - 2), (cx + hr - 2, cy - 8), (cx, cy - 11), (cx - hr + 2, cy - 8));
                p.Shade(mitre, Palette.Bone);
                p.Shade(new Mask().Rect(icx, icy - 9, 1, 7).Rect(icx - 2, icy - 7, 5, 1), Palette.Gold);
                p.Shade(new Mask().Rect(icx - (int)hr + 1, icy - 3, (int)(2 * hr) - 1, 1), Palette.Gold);
                Face(p, o, ex, ey + 1, closed);
                break;
            }
            case Headgear.Bandana:
                p.ShadeSoft(head, skin);
                p.Shade(Top(0), o.HeadRamp);
                // The knot's tails, trailing behind the head; the polygon begins inside the cloth
                // so that the two join.
                p.Shade(new Mask().Poly((cx - hr + 1, cy - 2), (cx - hr - 3, cy + 1), (cx - hr - 2, cy + 3), (cx - hr + 1, cy)), o.HeadRamp);
                Face(p, o, ex, ey, closed);
                break;
            case Headgear.FeatherCap:
                p.ShadeSoft(head, skin);
                p.Shade(HairCap(1.5f), o.Hair);
                // A flat ellipse cut off from row icy - 2 down, so the hair shows under the edge
                // and the eyes stay free.
                p.Shade(new Mask().Ellipse(cx - 0.5f, cy - 3.5f, hr + 1, 2.5f).Minus(new Mask().Rect(0, icy - 2, 32, 32)), o.HeadRamp);
                p.Shade(new Mask().Line(icx - 3, icy - 5, icx - 9, icy - 10, 2), o.Plume ?? Palette.Gold);
                Face(p, o, ex, ey, closed);
                break;
            case Headgear.Mask:
            case Headgear.SplitMask:
            {
                // The head is filled with the hair colour first, and the bone plate laid on it
                // leaves a rim of hair. Eyes and mouth belong to the mask, so Face is not called
                // and they do not close in a fall.
                p.Shade(head, o.Hair);
                var face = new Mask().Ellipse(cx + 1.5f, cy + 0.5f, hr - 1.5f, hr - 0.5f);
                p.Shade(face, Palette.Bone);
                // The same ellipse without its part from icx + 2 onwards is painted in Ink, so the
                // rear half turns dark and the front half stays bone.
                if (o.Head == Headgear.SplitMask)
                    p.Shade(new Mask().Ellipse(cx + 1.5f, cy + 0.5f, hr - 1.5f, hr - 0.5f).Minus(new Mask().Rect(icx + 2, 0, 32, 32)), Palette.Ink);
                p.Flat(new Mask().Rect(ex, ey - 1, 1, 2).Rect(ex - 3, ey - 1, 1, 2), Palette.Ink.Darkest);
                p.Line(ex - 3, ey + 2, ex - 1, ey + 3, Palette.Red.Mid);
                p.Px(ex, ey + 2, Palette.Red.Mid);
                p.Shade(new Mask().Ellipse(cx - 1.5f, cy - hr + 1.5f, hr - 0.5f, 2f), o.HeadRamp);
                break;
            }
            case Headgear.Skull:
                p.Shade(new Mask().Ellipse(cx, cy - 0.5f, hr - 0.5f, hr - 0.5f).Rect(icx, icy + 2, (int)hr, 3), Palette.Bone);
                SkullFace(p, ex, ey, closed);
                break;
            case Headgear.BoneHeaddress:
                p.ShadeSoft(head, skin);
                p.Shade(new Mask().Ellipse(cx - 0.5f, cy - 3, hr, 3f), Palette.Bone);
                Horns(p, cx, cy, hr, Palette.Bone);
                p.Flat(new Mask().Rect(icx - 1, icy - 3, 1, 1).Rect(icx + 2, icy - 3, 1, 1), Palette.Ink.Darkest);
                Face(p, o, ex, ey + 1, closed);
                break;
        }

        // Stands after the switch so that it lies over the face of whichever headgear was drawn.
        // Face leaves out the mouth for bearded figures, as this would cover it.
        if (o.Beard)
            p.Shade(new Mask().Poly((cx - 1, cy + 1.5f), (cx + hr, cy + 1.5f), (cx + hr - 1, cy + hr + 3), (cx + 1, cy + hr + 4)), Palette.Bone);
    }

    /// <summary>The eye (two pixels tall, shut in a fall), a nose, a mouth, an orc's tusk.</summary>
    private static void Face(Painter p, Outfit o, int x, int y, bool closed, bool mouth = true)
    {
        // Shut eyes are a flat line of two pixels where the open eye is upright. Figures with
        // tusks have a red lower pixel.
        if (closed) p.Line(x - 1, y, x, y, Palette.Ink.Darkest);
        else
        {
            p.Px(x, y, o.Tusks ? Palette.Red.Lightest : Palette.Ink.Darkest);
            p.Px(x, y - 1, Palette.Ink.Darkest);
        }
        if (mouth && !o.Beard) p.Px(x + 1, y + 3, o.Skin.Darkest);
        // Comes after the mouth because a tusk uses the same pixel, (x + 1, y + 3), and has to
        // win.
        if (o.Tusks) Tusk(p, x, y);
    }

    /// <summary>
    /// A dark socket of 2 by 2 with a red light in its lower right pixel, nearest the front; closed
    /// puts the light out.
    /// </summary>
    private static void SkullFace(Painter p, int x, int y, bool closed)
    {
        p.Flat(new Mask().Rect(x - 1, y - 1, 2, 2), Palette.Ink.Darkest);
        p.Px(x, y, closed ? Palette.Ink.Darkest : Palette.Red.Lightest);
        p.Flat(new Mask().Rect(x - 1, y + 3, 3, 1), Palette.Ink.Mid);
    }

    private static void Tusk(Painter p, int ex, int ey)
    {
        p.Px(ex + 1, ey + 3, Palette.Bone.Lightest);
        p.Px(ex + 1, ey + 2, Palette.Bone.Lightest);
    }

    /// <summary>
    /// A pair mirrored about cx. Each begins inside the head's upper edge and bends outwards to its
    /// tip 9 rows above cy.
    /// </summary>
    private static void Horns(Painter p, float cx, float cy, float hr, Palette.Ramp ramp)
    {
        p.Shade(new Mask().Poly((cx - hr + 1, cy - 3), (cx - hr + 3, cy - 4), (cx - hr, cy - 9), (cx - hr - 1.5f, cy - 7)), ramp);
        p.Shade(new Mask().Poly((cx + hr - 3, cy - 4), (cx + hr - 1, cy - 3), (cx + hr + 1.5f, cy - 7), (cx + hr, cy - 9)), ramp);
    }

    private static void Crown(Painter p, float cx, float cy)
    {
        int x = (int)cx, y = (int)cy;
        // A band of nine columns with three points, the middle one a pixel taller, and a red stone
        // set into the band beneath it.
        var crown = new Mask().Rect(x - 4, y, 9, 2).Rect(x - 4, y - 2, 1, 2).Rect(x, y - 3, 1, 3).Rect(x + 4, y - 2, 1, 2);
        p.Shade(crown, Palette.Gold);
        p.Px(x, y, Palette.Red.Lightest);
    }

    /// <summary>
    /// x is the first column past the torso, so the shield covers the body's front edge. In a
    /// strike it moves one pixel forward with the blow.
    /// </summary>
    private static void DrawShield(Painter p, Outfit o, Side side, int x, int dx, int dy, Rig r)
    {
        int push = r.Arm == Arm.Strike ? 1 : 0;
        // The small round shield returns early and carries a metal boss instead of the side's
        // emblem.
        if (o.SmallShield)
        {
            var round = new Mask().Ellipse(x + 1.5f + dx + push, 18.5f + dy, 3f, 3.5f);
            p.Shade(round, o.ShieldRamp);
            p.Px(x + 1 + dx + push, 18 + dy, Palette.Metal.Lightest);
            return;
        }
        var kite = new Mask().Poly((x - 1 + dx + push, 14 + dy), (x + 4 + dx + push, 14 + dy), (x + 4 + dx + push, 20 + dy), (x + 1.5f + dx + push, 25 + dy), (x - 1 + dx + push, 20 + dy));
        p.Shade(kite, o.ShieldRamp);
        // The emblem: a cross for the player, a skull-white bar for the enemy.
        var mark = side == Side.Player ? Palette.Gold : Palette.Bone;
        p.Shade(new Mask().Rect(x + 1 + dx + push, 16 + dy, 1, 6).Rect(x + dx + push, 18 + dy, 3, 1), mark);
    }

    private static void DrawLute(Painter p, Outfit o, (int X, int Y) hand, Rig r)
    {
        var (hx, hy) = hand;
        float angle = r.Arm switch { Arm.Raise => -120, Arm.Strike => -10, Arm.Follow => 20, _ => -40 };
        var (ux, uy) = Dir(angle);
        // The neck points away from the hand along the angle and the body lies on the opposite
        // side, so the lute turns about the hand that holds it.
        var neck = new Mask().Line(hx, hy, (int)MathF.Round(hx + ux * 6), (int)MathF.Round(hy + uy * 6), 1);
        var body = new Mask().Ellipse(hx - ux * 2.5f + 0.5f, hy - uy * 2.5f + 0.5f, 3f, 3f);
        p.Shade(body, Palette.Wood);
        p.Flat(new Mask().Ellipse(hx - ux * 2.5f + 0.5f, hy - uy * 2.5f + 0.5f, 1f, 1f), Palette.Ink.Darkest);
        p.Shade(neck, Palette.Wood);
    }

    /// <summary>
    /// Turns an angle into a unit vector. 0 points right and positive angles turn downwards, as y
    /// grows down: 90 gives (0, 1) and -65 about (0.42, -0.91).
    /// </summary>
    private static (float X, float Y) Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// angle is the common swing: back over the shoulder, level, then down. Weapons that are held
    /// differently replace it in their own case. One without a case, such as the lute, draws
    /// nothing here.
    /// </summary>
    private static void DrawWeapon(Painter p, Outfit o, (int X, int Y) hand, Rig r)
    {
        float angle = r.Arm switch { Arm.Raise => -135, Arm.Strike => 0, Arm.Follow => 35, Arm.Limp => 80, _ => -65 };
        switch (o.Weapon)
        {
            case Weapon.Sword:
                DrawBlade(p, o, hand, angle, 8, 1, guard: true);
                break;
            case Weapon.GreatSword:
                DrawBlade(p, o, hand, angle, 11, 2, guard: true);
                break;
            case Weapon.Rapier:
                DrawBlade(p, o, hand, angle, 9, 1, guard: true);
                break;
            case Weapon.Dagger:
            case Weapon.TwinDaggers:
                // Short blades are carried flatter at rest, -30 instead of the common -65.
                DrawBlade(p, o, hand, r.Arm == Arm.Rest ? -30 : angle, 4, 1, guard: true);
                break;
            case Weapon.Katars:
                DrawBlade(p, o, hand, r.Arm == Arm.Rest ? -20 : angle, 5, 2, guard: false);
                break;
            case Weapon.Sickle:
            {
                DrawShaft(p, hand, angle, -1, 5, Palette.Wood);
                var (ux, uy) = Dir(angle);
                int tx = (int)MathF.Round(hand.X + ux * 5), ty = (int)MathF.Round(hand.Y + uy * 5);
                // A disc with a smaller one taken out, set one pixel to the left and down, leaves
                // a crescent open towards the lower left. It is placed at the end of the shaft but
                // does not turn with it.
                p.Shade(new Mask().Ellipse(tx + 1.5f, ty + 0.5f, 2.5f, 2.5f).Minus(new Mask().Ellipse(tx + 0.5f, ty + 1.5f, 2f, 2f)), o.WeaponRamp);
                break;
            }
            case Weapon.Axe:
            case Weapon.GreatAxe:
            {
                bool great = o.Weapon == Weapon.GreatAxe;
                float a = r.Arm == Arm.Rest ? -80 : angle;
                DrawShaft(p, hand, a, -2, great ? 10 : 8, Palette.Wood);
                var (ux, uy) = Dir(a);
                float hx = hand.X + ux * (great ? 8 : 6.5f), hy = hand.Y + uy * (great ? 8 : 6.5f);
                // The head sits on the forward side of the haft.
                float nx = -uy, ny = ux;
                // Of the two directions across the haft this keeps the one pointing down. With the
                // axe raised at -135, (0.71, -0.71) is turned into (-0.71, 0.71), so the edge
                // leads into the swing.
                if (ny < 0 || (ny == 0 && nx < 0)) { nx = -nx; ny = -ny; }
                // A disc moved to the edge side, with a bite taken out on the other side to give
                // the blade its curve.
                var head = new Mask().Ellipse(hx + nx * 1.5f + 0.5f, hy + ny * 1.5f + 0.5f, great ? 3f : 2.5f, great ? 3f : 2.5f)
                    .Minus(new Mask().Ellipse(hx - nx * 1.5f + 0.5f, hy - ny * 1.5f + 0.5f, 1.5f, 1.5f));
                // At rest the haft is almost upright, so a plain wedge that widens forward
                // replaces the curved head.
                if (r.Arm == Arm.Rest) head = new Mask().Poly((hx, hy - 2), (hx + 4, hy - 3), (hx + 4, hy + 3), (hx, hy + 2));
                p.Shade(head, o.WeaponRamp);
                break;
            }
            case Weapon.Spear:
            {
                float a = r.Arm == Arm.Rest ? -80 : r.Arm == Arm.Raise ? -100 : angle;
                // Starts 6 pixels behind the hand, so the spear is gripped along its length and
                // not at its end.
                DrawShaft(p, hand, a, -6, 9, Palette.Wood);
                var (ux, uy) = Dir(a);
                float tx = hand.X + ux * 9, ty = hand.Y + uy * 9;
                // The point is a triangle, 1.5 to each side at the shaft's end and 4 pixels long.
                p.Shade(new Mask().Poly((tx - uy * 1.5f, ty + ux * 1.5f), (tx + uy * 1.5f, ty - ux * 1.5f), (tx + ux * 4, ty + uy * 4)), o.WeaponRamp);
                break;
            }
            case Weapon.Mace:
            {
                DrawShaft(p, hand, angle, -1, 6, Palette.Wood);
                var (ux, uy) = Dir(angle);
                // Centred one pixel past the shaft's end at 6, so the shaft runs into the head;
                // the 0.5 aims at the middle of a pixel.
                p.Shade(new Mask().Ellipse(hand.X + ux * 7 + 0.5f, hand.Y + uy * 7 + 0.5f, 2f, 2f), o.WeaponRamp);
                break;
            }
            case Weapon.Staff:
            case Weapon.Crosier:
            {
                // Staffs have angles of their own and stay near upright in each pose. At rest with
                // the hand on (20, 19) the shaft runs from row 26 to row 9 and the top is centred
                // on (20.5, 8.5).
                float a = r.Arm switch { Arm.Raise => -95, Arm.Strike => -35, Arm.Follow => -60, Arm.Limp => -110, _ => -90 };
                DrawShaft(p, hand, a, -7, 10, o.Weapon == Weapon.Crosier ? Palette.Gold : Palette.Wood);
                var (ux, uy) = Dir(a);
                float tx = hand.X + ux * 11 + 0.5f, ty = hand.Y + uy * 11 + 0.5f;
                if (o.Weapon == Weapon.Crosier)
                {
                    // The hole is a pixel lower than the disc, so the crook is thickest at its
                    // top.
                    p.Shade(new Mask().Ellipse(tx + 1, ty - 1, 2.5f, 2.5f).Minus(new Mask().Ellipse(tx + 1, ty, 1.2f, 1.2f)), Palette.Gold);
                }
                else
                {
                    // While casting and striking the orb grows by half a pixel in radius and
                    // throws three sparks.
                    bool glow = r.Arm is Arm.Raise or Arm.Strike;
                    p.Shade(new Mask().Ellipse(tx, ty, glow ? 2.5f : 2f, glow ? 2.5f : 2f), o.Orb);
                    p.Px((int)tx - 1, (int)ty - 1, Palette.Bone.Lightest);
                    if (glow)
                    {
                        p.Px((int)tx + 3, (int)ty - 2, o.Orb.Lightest);
                        p.Px((int)tx - 3, (int)ty - 3, o.Orb.Lightest);
                        p.Px((int)tx + 1, (int)ty - 4, o.Orb.Lightest);
                    }
                }
                break;
            }
            case Weapon.Bow:
            case Weapon.LongBow:
                DrawBow(p, o, hand, r, o.Weapon == Weapon.LongBow ? 8 : 6);
                break;
        }
    }

    /// <summary>
    /// from and to are distances along the angle measured from the hand; a negative from reaches
    /// behind it.
    /// </summary>
    private static void DrawShaft(Painter p, (int X, int Y) hand, float angle, float from, float to, Palette.Ramp ramp)
    {
        var (ux, uy) = Dir(angle);
        var m = new Mask().Line((int)MathF.Round(hand.X + ux * from), (int)MathF.Round(hand.Y + uy * from),
            (int)MathF.Round(hand.X + ux * to), (int)MathF.Round(hand.Y + uy * to), 1);
        p.Shade(m, ramp);
    }

    /// <summary>
    /// The blade starts 1.5 ahead of the hand and ends at length + 1. At angle 0 with the hand on x
    /// 10 and a length of 8 it runs from 12 to 19, as 11.5 rounds to 12.
    /// </summary>
    private static void DrawBlade(Painter p, Outfit o, (int X, int Y) hand, float angle, int length, int width, bool guard = false)
    {
        var (ux, uy) = Dir(angle);
        int x0 = (int)MathF.Round(hand.X + ux * 1.5f), y0 = (int)MathF.Round(hand.Y + uy * 1.5f);
        int x1 = (int)MathF.Round(hand.X + ux * (length + 1)), y1 = (int)MathF.Round(hand.Y + uy * (length + 1));
        p.Shade(new Mask().Line(x0, y0, x1, y1, width), o.WeaponRamp);
        // A line of the lightest colour from end to end keeps even a blade one pixel wide bright.
        p.Line(x0, y0, x1, y1, o.WeaponRamp.Lightest);
        if (guard)
        {
            int gx = (int)MathF.Round(hand.X + ux * 1f), gy = (int)MathF.Round(hand.Y + uy * 1f);
            // The direction across the blade; the guard reaches 1.5 to each side of a point one
            // pixel ahead of the hand and is drawn over the blade's root.
            float nx = -uy, ny = ux;
            p.Line((int)MathF.Round(gx - nx * 1.5f), (int)MathF.Round(gy - ny * 1.5f), (int)MathF.Round(gx + nx * 1.5f), (int)MathF.Round(gy + ny * 1.5f), Palette.Gold.Mid);
        }
    }

    /// <summary>
    /// half is the number of rows above and below the hand. Only a raised arm draws the bow; in a
    /// strike the string is straight again and the arrow gone.
    /// </summary>
    private static void DrawBow(Painter p, Outfit o, (int X, int Y) hand, Rig r, int half)
    {
        int hx = hand.X + 1, hy = hand.Y;
        bool drawn = r.Arm == Arm.Raise;
        int bulge = drawn ? 3 : 2;
        var bow = new Mask();
        for (int i = -half; i <= half; i++)
        {
            float t = i / (float)half;
            // A parabola: t is 0 at the grip, giving the full bulge, and ±1 at the tips, giving 0.
            // The tips therefore stay on column hx, where the string is tied.
            int x = hx + (int)MathF.Round(bulge * (1 - t * t));
            bow.Dot(x, hy + i);
        }
        p.Shade(bow, o.WeaponRamp);
        // The string, pulled back to the chest with an arrow on it while aiming.
        int sx = drawn ? hx - 4 : hx;
        // Two halves that meet at the hand's height. At rest sx equals hx and they form one
        // upright line; drawn, they meet 4 pixels back.
        p.Line(hx, hy - half, sx, hy, Palette.Bone.Lightest);
        p.Line(sx, hy, hx, hy + half, Palette.Bone.Lightest);
        if (drawn)
        {
            p.Line(sx, hy, hx + 5, hy, Palette.Wood.Lightest);
            p.Px(hx + 5, hy, Palette.Metal.Lightest);
            p.Px(sx, hy - 1, Palette.Red.Lightest);
        }
    }
}
