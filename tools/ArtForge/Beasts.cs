/*
 * Paints four animals from simple shapes, one method for each. A Beast wraps such a method as an
 * IFigure; when drawn, the method turns the pose into a Gait of small pixel offsets and adds these
 * to fixed coordinates. Shapes are laid down from back to front, so a later one covers an earlier
 * one and the order of the calls is part of the picture. Y grows downwards: a positive bob sinks
 * the body.
 */
namespace Muster.ArtForge;

/// <summary>The animals, drawn side on and facing right, each with its own walk, bite and bob.</summary>
public static class Beasts
{
    public static readonly IFigure Rat = new Beast(DrawRat);
    public static readonly IFigure Spider = new Beast(DrawSpider);
    public static readonly IFigure Snake = new Beast(DrawSnake);
    public static readonly IFigure Wolf = new Beast(DrawWolf);

    /// <summary>
    /// The pixel row the spider's and wolf's feet stand on. Bob is not added to it, so the feet
    /// stay put while the body moves.
    /// </summary>
    private const int Ground = 27;

    /// <summary>
    /// Side is dropped here, so an animal looks the same for both sides.
    /// </summary>
    private sealed class Beast(Action<Painter, Pose> draw) : IFigure
    {
        public bool FallsOver => false;

        public void Draw(Painter p, Side side, Pose pose) => draw(p, pose);
    }

    /// <summary>How far the body leans into a bite (0 at rest), how it bobs, and which legs step.</summary>
    private readonly record struct Gait(int Lunge, int Bob, int Step, bool Bite, bool Limp)
    {
        /// <summary>
        /// A walk steps 1, 0, -1, 0 over frames 0 to 3 and lifts the body a pixel on the odd ones.
        /// An attack draws back and crouches on frame 0, lunges 3 with the mouth open on frame 1,
        /// then eases to 1 with it still open. The last arm takes any other motion and goes limp,
        /// sinking 2 after its first frame.
        /// </summary>
        public static Gait Of(Pose pose) => pose.Motion switch
        {
            Motion.Idle => new Gait(0, pose.Frame, 0, false, false),
            Motion.Walk => new Gait(0, pose.Frame % 2 == 1 ? -1 : 0, pose.Frame switch { 0 => 1, 2 => -1, _ => 0 }, false, false),
            Motion.Attack => new Gait(pose.Frame switch { 0 => -1, 1 => 3, _ => 1 }, pose.Frame == 0 ? 1 : 0, 0, pose.Frame >= 1, false),
            Motion.Hit => new Gait(-1, 0, 0, false, false),
            _ => new Gait(-1, pose.Frame == 0 ? 0 : 2, 0, false, true),
        };
    }

    private static void DrawRat(Painter p, Pose pose)
    {
        var g = Gait.Of(pose);
        int l = g.Lunge, b = g.Bob;
        var fur = Palette.Stone;
        // Tail curling up behind, legs, body, head with ear and snout.
        int tailLift = pose.Motion == Motion.Idle && pose.Frame == 1 ? 2 : 0;
        // On idle frame 1 the tip rises 2 while the bob lowers everything by 1, so it ends one
        // pixel higher as the body sinks.
        var tail = new Mask().Line(8, 23 + b, 4, 22 + b, 1).Line(4, 22 + b, 2, 18 - tailLift + b, 1);
        p.Shade(tail, Palette.Skin);
        for (int i = 0; i < 2; i++)
        {
            // The second pass mirrors the first. At step 1 the hind feet stand at 11 and 9, the
            // front feet at 17 and 19; at step 0 both passes cover the same pixels. The
            // whole-number l / 2 is 0 for -1 and 1, so the front feet shift only on the full lunge
            // of 3.
            int step = (i == 0 ? g.Step : -g.Step);
            p.Shade(new Mask().Rect(10 + step, 25, 2, 2).Rect(18 - step + l / 2, 25, 2, 2), Darker(fur));
        }
        p.Shade(new Mask().Ellipse(14.5f + l * 0.5f, 22 + b, 7, 4f), fur);
        p.Shade(new Mask().Ellipse(14.5f + l * 0.5f, 24.5f + b, 5, 1.5f), Palette.Bone);
        // The head takes the whole lunge and the body half, which stretches the animal into the
        // bite: at lunge 3 the body moves from 14.5 to 16, the head from 22 to 25.
        float hx = 22 + l, hy = 21.5f + b;
        var head = new Mask().Ellipse(hx, hy, 3.5f, 3f).Poly((hx + 1, hy - 2), (hx + 6, hy + 1), (hx + 1, hy + 2.5f));
        p.Shade(head, fur);
        p.Shade(new Mask().Ellipse(hx - 1, hy - 3.5f, 2f, 2f), fur);
        p.Px((int)hx - 1, (int)hy - 3, Palette.Red.Lightest);
        p.Px((int)hx + 6, (int)hy, Palette.Red.Lightest);
        p.Px((int)hx + 1, (int)hy - 1, g.Limp ? Palette.Ink.Darkest : Palette.Red.Lightest);
        // Drawn last, or the head would cover the open mouth.
        if (g.Bite)
        {
            p.Flat(new Mask().Rect((int)hx + 2, (int)hy + 1, 4, 1), Palette.Ink.Darkest);
            p.Px((int)hx + 4, (int)hy + 2, Palette.Bone.Lightest);
        }
    }

    private static void DrawSpider(Painter p, Pose pose)
    {
        var g = Gait.Of(pose);
        int l = g.Lunge, b = g.Bob;
        bool rear = pose.Motion == Motion.Attack && pose.Frame == 0;
        // Far legs first, in the darker shade; near legs over the body. Legs fan out both ways.
        int[] footX = [4, 11, 21, 28], kneeX = [7, 12, 20, 25], kneeY = [15, 12, 12, 15], rootX = [14, 16, 18, 20];
        for (int side = 0; side < 2; side++)
        {
            var ramp = side == 0 ? Palette.Ink : Palette.Stone;
            // Pulls the far legs towards the middle, knees by 1 and feet by 2, so they show
            // between the near ones instead of behind them.
            int far = side == 0 ? 1 : 0;
            for (int i = 0; i < 4; i++)
            {
                // Neighbouring legs, and the near and far leg of the same index, move in opposite
                // ways. On walk frame 0 the first far leg has phase 1 and its foot is lifted to
                // row 26, while the next has -1 and stays on 27.
                int phase = ((i + side) % 2 == 0 ? 1 : -1) * g.Step;
                int rx = rootX[i] + l / 2, ry = 21 + b;
                int kx = kneeX[i] + l / 2 + (i < 2 ? far : -far), ky = kneeY[i] + b + far + (g.Limp ? 4 : 0);
                int fx = footX[i] + l / 2 + phase + (i < 2 ? 2 * far : -2 * far), fy = Ground - (phase > 0 && pose.Motion == Motion.Walk ? 1 : 0);
                // The foremost pair leaves the ground when the spider rears or bites, replacing
                // the knee and foot worked out above. On the full lunge the foot reaches (31, 16).
                if (i == 3 && (rear || g.Bite)) { kx = 24 + l; ky = 11 + b; fx = 28 + l; fy = 16 + b; }
                p.Shade(new Mask().Line(rx, ry, kx, ky, 1).Line(kx, ky, fx, fy, 1), ramp);
            }
        }
        float ax = 11 + l * 0.5f, ay = 18.5f + b;
        // Both sets of legs are already painted, so the body and head hide where they join.
        p.Shade(new Mask().Ellipse(ax, ay, 6.5f, 5.5f), Palette.Ink);
        // The red mark on its back: the enemy's trim.
        p.Shade(new Mask().Rect((int)ax - 1, (int)ay - 3, 2, 2).Rect((int)ax - 2, (int)ay - 1, 4, 1).Rect((int)ax - 1, (int)ay, 2, 2), Palette.Red);
        float hx = 19 + l, hy = 21 + b - (rear ? 2 : 0);
        p.Shade(new Mask().Ellipse(hx, hy, 4f, 3.5f), Palette.Ink);
        p.Px((int)hx + 2, (int)hy - 2, Palette.Red.Lightest);
        p.Px((int)hx + 1, (int)hy - 2, Palette.Red.Lightest);
        p.Px((int)hx + 3, (int)hy - 1, g.Limp ? Palette.Ink.Darkest : Palette.Red.Lightest);
        int fang = g.Bite ? 2 : 0;
        p.Shade(new Mask().Rect((int)hx + 2 + fang, (int)hy + 2, 1, 3).Rect((int)hx + fang, (int)hy + 3, 1, 2), Palette.Bone);
    }

    private static void DrawSnake(Painter p, Pose pose)
    {
        var g = Gait.Of(pose);
        int b = g.Bob;
        // The snake has no legs, so it uses this in place of the gait's step: the two parts of the
        // coil slide in opposite ways, changing over at each walk frame.
        int wave = pose.Motion == Motion.Walk ? (pose.Frame % 2 == 0 ? 1 : -1) : 0;
        int sway = pose.Motion == Motion.Idle ? pose.Frame : 0;
        var scales = Palette.Leaf;
        // The coil on the ground, then the neck rising to the head.
        p.Shade(new Mask().Ellipse(11 + wave, 24, 8, 3.5f).Ellipse(5 - wave, 25.5f, 3, 2f), scales);
        p.Shade(new Mask().Ellipse(12 + wave, 25.5f, 6, 1.2f), Palette.Gold);
        for (int x = 6; x < 18; x += 3) p.Px(x + wave, 22, Palette.Leaf.Darkest);
        int lunge = g.Lunge;
        // At rest the head is at (21, 13). The full lunge takes it to (27, 16), and the limp pose
        // ends at (19, 23), down beside the coil.
        int hx = 21 + lunge * 2 + sway, hy = 13 + b * 2 + (lunge > 0 ? 3 : 0) + (g.Limp ? 6 : 0);
        // The two strokes share the point (19 + lunge, 18 + b), so the neck bends without a gap.
        // Its foot ignores the lunge and stays on the coil.
        var neck = new Mask().Line(16 + wave, 22, 19 + lunge, 18 + b, 3).Line(19 + lunge, 18 + b, hx - 1, hy + 1, 3);
        p.Shade(neck, scales);
        p.Shade(new Mask().Line(18 + lunge, 21, hx - 1, hy + 3, 1), Palette.Gold);
        var head = new Mask().Ellipse(hx + 1, hy, 3.5f, 2.5f).Poly((hx + 2, hy - 2), (hx + 6, hy), (hx + 2, hy + 2));
        p.Shade(head, scales);
        p.Px(hx + 2, hy - 1, g.Limp ? Palette.Ink.Darkest : Palette.Red.Lightest);
        // The tongue also flicks out on the first idle frame; in a bite it slopes further down.
        if (g.Bite || (pose.Motion == Motion.Idle && pose.Frame == 0))
            p.Line(hx + 6, hy + 1, hx + 8, hy + (g.Bite ? 2 : 1), Palette.Red.Lightest);
        if (g.Bite) p.Flat(new Mask().Rect(hx + 3, hy + 1, 3, 1), Palette.Ink.Darkest);
    }

    private static void DrawWolf(Painter p, Pose pose)
    {
        var g = Gait.Of(pose);
        int l = g.Lunge, b = g.Bob;
        var fur = Palette.Stone;
        // Far legs, tail, body, near legs, head.
        Legs(p, Darker(fur), 9 + l / 2, 19 + l, -g.Step, b);
        int tailUp = pose.Motion == Motion.Idle && pose.Frame == 1 ? 1 : 0;
        p.Shade(new Mask().Poly((7, 16 + b), (9, 17 + b), (5, 23 - tailUp + b), (2, 22 - tailUp + b)), fur);
        p.Shade(new Mask().Ellipse(14 + l * 0.5f, 18.5f + b, 8, 4.5f), fur);
        p.Shade(new Mask().Ellipse(15 + l * 0.5f, 21.5f + b, 5.5f, 1.5f), Palette.Bone);
        // The near legs step against the far ones. The front leg takes the whole lunge and the
        // hind leg half, so the stance widens from 11 and 17 to 12 and 20 at lunge 3.
        Legs(p, fur, 11 + l / 2, 17 + l, g.Step, b);
        float hx = 22 + l, hy = 14 + b + (g.Bite ? 2 : 0) + (g.Limp ? 3 : 0);
        var head = new Mask().Ellipse(hx, hy, 4f, 3.5f).Poly((hx + 1, hy - 1), (hx + 7, hy + 1), (hx + 6, hy + 3), (hx + 1, hy + 3));
        p.Shade(head, fur);
        p.Shade(new Mask().Poly((hx - 3, hy - 2), (hx - 1, hy - 3), (hx - 2, hy - 7)), fur);
        p.Shade(new Mask().Poly((hx - 1, hy - 3), (hx + 1, hy - 3), (hx, hy - 7)), fur);
        p.Px((int)hx + 1, (int)hy - 1, g.Limp ? Palette.Ink.Darkest : Palette.Gold.Lightest);
        p.Px((int)hx + 7, (int)hy + 1, Palette.Ink.Darkest);
        if (g.Bite)
        {
            p.Flat(new Mask().Rect((int)hx + 2, (int)hy + 2, 5, 1), Palette.Red.Mid);
            p.Px((int)hx + 5, (int)hy + 3, Palette.Bone.Lightest);
            p.Px((int)hx + 3, (int)hy + 3, Palette.Bone.Lightest);
        }
    }

    private static void Legs(Painter p, Palette.Ramp ramp, int backX, int frontX, int step, int bob)
    {
        // A positive step spreads the feet and a negative one brings them together, with the hips
        // unmoved. On walk frame 2 the near feet are at 12 and 16, the far ones at 8 and 20. Bob
        // moves only the hips, so the legs shorten as the body sinks.
        var legs = new Mask()
            .Line(backX, 21 + bob, backX - step, Ground - 1, 2)
            .Line(frontX, 21 + bob, frontX + step, Ground - 1, 2);
        p.Shade(legs, ramp);
        p.Flat(new Mask().Rect(backX - step, Ground, 3, 1).Rect(frontX + step, Ground, 3, 1), ramp.Shadow);
    }

    /// <summary>
    /// Builds a three-colour ramp from the first two colours, the first one twice: A, B, C becomes
    /// A, A, B. Math.Min keeps a ramp of one colour within range.
    /// </summary>
    private static Palette.Ramp Darker(Palette.Ramp ramp) =>
        new(ramp.Name, [ramp.Colours[0], ramp.Colours[0], ramp.Colours[Math.Min(1, ramp.Length - 1)]]);
}
