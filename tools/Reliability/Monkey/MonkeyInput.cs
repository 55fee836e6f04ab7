/*
 * Translates an event kind into pointer, key, wheel or window input on the headless host, followed
 * by a few frames so the game can react. Send is the entry point; it takes targets from
 * MonkeyTargets through ControlPoint or picks places with AnyPoint. All choices come from the one
 * Random passed in, so adding, dropping or reordering a draw changes every later event of a seed.
 * The set of controls last seen is kept between calls and steers clicks towards new ones.
 */
using System.Numerics;
using Muster.Engine;

namespace Muster.Reliability.Monkey;

/// <summary>
/// Sends one event of a kind through the headless host and runs a bounded number of frames after it,
/// so every event returns. Returns a short description for the report of a failure.
/// </summary>
public sealed class MonkeyInput(Random random)
{
    /// <summary>The most frames one event runs (a wait at battle speed is the longest).</summary>
    public const int MaxFrames = 160;

    public const float MenuFrame = HeadlessHost.DefaultFrame;

    /// <summary>Battle frames are longer so automatic battles get somewhere within a wait.</summary>
    public const float WaitFrame = 0.1f;

    private static readonly Key[] GameKeys = [Key.N, Key.F1, Key.Escape, Key.Enter, Key.Space];
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    /// <summary>
    /// Empty at first, so at the first look all controls count as new.
    /// </summary>
    private HashSet<(string, ScreenRectangle)> _lastControls = new();

    private static readonly Vector2[] WindowSizes = [new(1280, 720), new(800, 600), new(1920, 1080), new(2560, 1080), new(1024, 768)];

    public string Send(HeadlessHost host, MonkeyEventKind kind)
    {
        var screen = host.ScreenSize;
        switch (kind)
        {
            case MonkeyEventKind.ControlClick:
            {
                // The fallback after ?? is evaluated only when no control is shown, so AnyPoint
                // uses up random numbers only then.
                var (name, point) = ControlPoint(screen) ?? ("nothing", AnyPoint(screen));
                host.Click(point);
                host.Step(random.Next(0, 20), MenuFrame);
                return $"click {name} at {Show(point)}";
            }
            case MonkeyEventKind.CellClick:
            {
                var cells = MonkeyTargets.Cells(screen);
                // The jitter moves the point up to 6 pixels either way on both axes, so clicks
                // also land off the cell's exact point.
                var point = cells.Count > 0 ? cells[random.Next(cells.Count)] + Jitter(6) : AnyPoint(screen);
                host.Click(point);
                host.Step(random.Next(0, 30), MenuFrame);
                return $"click cell at {Show(point)}";
            }
            case MonkeyEventKind.RandomClick:
            {
                var point = AnyPoint(screen);
                host.Click(point);
                host.Step(random.Next(0, 10), MenuFrame);
                return $"click at {Show(point)}";
            }
            case MonkeyEventKind.Drag:
            {
                var (source, from) = ControlPoint(screen) ?? ("nothing", AnyPoint(screen));
                // One drop in three goes to an arbitrary place. Otherwise a control is looked up
                // again; no frame has run since the source was picked, so an unchanged set of
                // controls holds nothing new and the target comes from the full list.
                var (target, to) = random.Next(3) == 0 ? ("nothing", AnyPoint(screen)) : ControlPoint(screen) ?? ("nothing", AnyPoint(screen));
                host.Drag(from, to, random.Next(1, 12));
                host.Step(random.Next(0, 10), MenuFrame);
                return $"drag {source} {Show(from)} → {target} {Show(to)}";
            }
            case MonkeyEventKind.Hover:
            {
                var point = random.Next(2) == 0 ? AnyPoint(screen) : ControlPoint(screen)?.Point ?? AnyPoint(screen);
                host.MovePointer(point);
                host.Step(random.Next(1, 10), MenuFrame);
                return $"hover {Show(point)}";
            }
            case MonkeyEventKind.Pan:
            {
                var from = AnyPoint(screen);
                var to = AnyPoint(screen);
                host.MovePointer(from);
                host.SetPanButtons(right: random.Next(2) == 0, middle: true);
                // Moves in eighths with a frame after each, so the game sees a gradual drag; i = 8
                // lands exactly on the end point.
                for (var i = 1; i <= 8; i++)
                {
                    host.MovePointer(Vector2.Lerp(from, to, i / 8f));
                    host.Step(1, MenuFrame);
                }

                host.SetPanButtons(false);
                host.Step(1, MenuFrame);
                return $"pan {Show(from)} → {Show(to)}";
            }
            case MonkeyEventKind.Wheel:
            {
                // The upper bound is exclusive, giving -5 to 5; 0 is possible and scrolls by
                // nothing.
                var notches = random.Next(-5, 6);
                host.MovePointer(AnyPoint(screen));
                host.Scroll(notches);
                host.Step(random.Next(1, 5), MenuFrame);
                return $"wheel {notches}";
            }
            case MonkeyEventKind.Key:
            {
                // Three presses in four use the short list; the rest draw from all keys, which
                // include the short list too.
                var key = random.Next(4) > 0 ? GameKeys[random.Next(GameKeys.Length)] : AllKeys[random.Next(AllKeys.Length)];
                host.PressKey(key);
                host.Step(1 + random.Next(0, 10), MenuFrame);
                return $"key {key}";
            }
            case MonkeyEventKind.Wait:
            {
                // Gives 10 to 159 frames, at 0.1 each up to 15.9 of game time, and stays under
                // MaxFrames.
                var frames = random.Next(10, MaxFrames);
                host.Step(frames, WaitFrame);
                return $"wait {frames} frames";
            }
            case MonkeyEventKind.Resize:
            {
                host.ScreenSize = WindowSizes[random.Next(WindowSizes.Length)];
                host.Step(2, MenuFrame);
                return $"window {host.ScreenSize.X}×{host.ScreenSize.Y}";
            }
            case MonkeyEventKind.Relaunch:
                // Sends nothing to the host; restarting the game is left to the caller.
                return "quit and launch again";
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// A point inside a shown control, mostly near its centre; null when there is none. Half the time a
    /// control that appeared since the last look is preferred: it is usually the next step of the flow
    /// (Sell after picking a unit, the result panel's buttons, the options panel's).
    /// </summary>
    private (string Name, Vector2 Point)? ControlPoint(Vector2 screen)
    {
        var controls = MonkeyTargets.Controls(screen);
        // Compared by name and rectangle together, so a control that moved or changed size counts
        // as new again.
        var fresh = controls.Where(c => !_lastControls.Contains(c)).ToList();
        // Stored before the empty check, so after a look that finds no controls, all those shown
        // next are new.
        _lastControls = controls.ToHashSet();
        if (controls.Count == 0) return null;
        var pool = fresh.Count > 0 && random.Next(2) == 0 ? fresh : controls;
        var (name, rect) = pool[random.Next(pool.Count)];
        // A factor of 0.5 covers the whole control, 0.25 its middle half: on a width of 100 that
        // is at most 25 pixels from the centre.
        var spread = random.Next(3) == 0 ? 0.5f : 0.25f;
        var point = rect.Center + new Vector2(rect.Width * Spread(spread), rect.Height * Spread(spread));
        // A control may reach past the window edge; at 1280×720 the point is held within 0 to 1279
        // and 0 to 719.
        return (name, Vector2.Clamp(point, Vector2.Zero, screen - Vector2.One));
    }

    /// <summary>
    /// Maps a draw from 0 to 1 onto -half to +half.
    /// </summary>
    private float Spread(float half) => (float)(random.NextDouble() * 2 - 1) * half;

    private Vector2 AnyPoint(Vector2 screen) => new((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y);

    private Vector2 Jitter(float pixels) => new(Spread(pixels), Spread(pixels));

    private static string Show(Vector2 p) => $"({p.X:F0}, {p.Y:F0})";
}
