using System.Collections;
using System.Globalization;
using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Scenes;

/// <summary>
/// "MotionCheck": a small board of the packaged map "Duel" with packaged units that act on a fixed
/// timeline, so the motion can be watched and photographed at known moments: a melee lunge at 1 s, an
/// arrow at 2 s and a killing blow at 3 s of game time. Every action goes through the units' own combat
/// operations; nothing is staged but the timing.
/// </summary>
public static class MotionCheckScene
{
    public const string Name = "MotionCheck";
    public const string MapName = "Maps/Duel";

    // At 720 lines a cell is 64 pixels (2× the art), at 1080 lines 96 (3×).
    public const float CameraSize = 5.625f;

    public const float LungeAt = 1f, ShotAt = 2f, KillAt = 3f;

    /// <summary>Game seconds at which each moment is best seen: before any attack, the lunge at its
    /// furthest, the arrow half way, the fall under way.</summary>
    public static readonly (string Moment, float Seconds)[] Moments =
        [("before", 0.9f), ("mid-lunge", LungeAt + 0.12f), ("mid-projectile", ShotAt + 0.3f), ("mid-death", KillAt + 0.25f)];

    /// <summary>The log line that gives a cell's place on the screen: "Motion check: cell NAME at X Y W H".</summary>
    public const string CellLogPrefix = "Motion check: cell ";

    /// <summary>An open cell away from every unit and shot: nothing moves there.</summary>
    public static readonly Vector2 QuietCell = new(0, 3);

    /// <summary>Who stands where (column, row of "Duel").</summary>
    public static readonly (string Role, string Template, int X, int Y)[] Cast =
    [
        ("fighter", "Preset/Units/Fighter", 2, 4), ("orc", "Preset/Enemies/OrcSoldier", 3, 4),
        ("archer", "Preset/Units/Archer", 0, 1), ("spider", "Preset/Enemies/Spider", 3, 1),
        ("knight", "Preset/UnitsRank2/Knight", 4, 3), ("rat", "Preset/Enemies/Rat", 5, 3),
    ];

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<BoardCamera>();
        camera.OrthographicSize = CameraSize;
        camera.Background = GameScene.Background;

        var board = new SceneObject("Board");
        var template = Content.Load<SceneObject>(MapName);
        if (template != null)
        {
            var map = SceneObject.Instantiate(template);
            while (map.Transform.ChildCount > 0)
                map.Transform.GetChild(map.Transform.ChildCount - 1).SetParent(board.Transform, false);
            SceneObject.Destroy(map);
        }
        new SceneObject("Board Frame").AddComponent<BoardFrame>().CellsParent = board;
        var cells = board.GetComponentsInChildren<Cell>(true);
        var centre = cells.Count == 0 ? Vector3.Zero : cells.Aggregate(Vector3.Zero, (s, c) => s + c.Transform.LocalPosition) / cells.Count;
        camera.Transform.Position = centre + new Vector3(0, 10, 0);

        var units = new SceneObject("Units");
        var script = units.AddComponent<MotionScript>();
        foreach (var (role, path, x, y) in Cast)
        {
            var cell = cells.FirstOrDefault(c => c.OffsetCoord == new Vector2(x, y));
            var unitTemplate = Content.Load<SceneObject>(path);
            if (cell == null || unitTemplate == null)
                continue;
            var unit = SceneObject.Instantiate(unitTemplate, units.Transform).GetComponent<GenericUnit>()!;
            unit.Transform.LocalAngles = new Vector3(90, 0, 0);
            unit.Cell = cell;
            cell.IsTaken = true;
            cell.OccupyingUnit = unit;
            unit.Transform.Position = cell.Transform.Position;
            unit.Initialize();
            script.Cast[role] = unit;
        }
        if (script.Cast.TryGetValue("rat", out var rat))
            rat.HitPoints = 1;
        script.Camera = camera;
        script.Quiet = cells.FirstOrDefault(c => c.OffsetCoord == QuietCell);
    }

    /// <summary>Plays the timeline and says where the cells that move are on the screen.</summary>
    public class MotionScript : Component
    {
        [NonTemplate] public Dictionary<string, GenericUnit> Cast = new();
        [NonTemplate] public BoardCamera? Camera;
        [NonTemplate] public Cell? Quiet;
        private Vector2 loggedFor;

        protected override void Start() => StartRoutine(Play());

        protected override void Update()
        {
            // Once per window size, so a test can find the cells in its screenshots.
            if (Camera == null || World.Current.ScreenSize == loggedFor)
                return;
            loggedFor = World.Current.ScreenSize;
            foreach (var (role, unit) in Cast)
                if (unit.Cell != null)
                    LogCell(role, unit.Cell.Transform.Position);
            if (Cast.TryGetValue("archer", out var archer) && Cast.TryGetValue("spider", out var spider) && archer.Cell != null && spider.Cell != null)
                LogCell("arrow", (archer.Cell.Transform.Position + spider.Cell.Transform.Position) / 2);
            if (Quiet != null)
                LogCell("quiet", Quiet.Transform.Position);
        }

        private void LogCell(string name, Vector3 centre)
        {
            var min = Camera!.WorldToScreen(centre + new Vector3(-0.5f, 0, 0.5f));
            var max = Camera.WorldToScreen(centre + new Vector3(0.5f, 0, -0.5f));
            string S(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
            Log.Info($"{CellLogPrefix}{name} at {S(min.X)} {S(min.Y)} {S(max.X - min.X)} {S(max.Y - min.Y)}");
        }

        private IEnumerator Play()
        {
            float start = GameTime.Time;
            yield return Until(start + LungeAt);
            Attack("fighter", "orc");
            yield return Until(start + ShotAt);
            Attack("archer", "spider");
            yield return Until(start + KillAt);
            Attack("knight", "rat");
        }

        private static IEnumerator Until(float time)
        {
            while (GameTime.Time < time)
                yield return null;
        }

        private void Attack(string attacker, string target)
        {
            if (!Cast.TryGetValue(attacker, out var a) || !Cast.TryGetValue(target, out var t))
                return;
            Log.Info($"Motion check: {attacker} attacks {target}");
            a.DealDamage(t);
        }
    }
}
