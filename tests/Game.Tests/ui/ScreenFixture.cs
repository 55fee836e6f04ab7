using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Settings;
using Muster.Game.Tests.Battle;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Ui;

/// <summary>A unit of side 0 whose special ability can be used a given number of times.</summary>
internal sealed class SpecialUnit : GenericUnit
{
    public int Uses = 1;

    public static SpecialUnit Make(string name, Action<GenericUnit>? stats)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SpriteRenderer>();
        var unit = obj.AddComponent<SpecialUnit>();
        unit.PlayerNumber = 0;
        unit.HitPoints = 10;
        unit.AttackFactor = 4;
        unit.AttackRange = 1;
        unit.MovementPoints = 3;
        unit.ActionPoints = 1;
        unit.UnitName = name;
        stats?.Invoke(unit);
        return unit;
    }

    public override bool SpecialAvailable(CellGrid grid) => Uses > 0;

    public override void SpecialAbility(CellGrid grid) => Uses--;
}

/// <summary>
/// A battle from a text layout (see <see cref="BattleFixture"/>) with the real battle screen around it:
/// the human player on side 0, a computer side that plays only when told, and colliders on cells and
/// units so that clicks go through the pointer routing as a player's would.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public required HeadlessHost Host { get; init; }
    public required GameScene.Parts Parts { get; init; }
    public required TestPlayer Computer { get; init; }

    public CellGrid Grid => Parts.CellGrid;
    public HumanPlayer Human => Parts.Human;

    /// <param name="settings">A change to the settings made before the battle starts.</param>
    public static ScreenFixture Create(string[] layout, Action<GenericUnit>? stats = null, Action<HumanPlayer>? profile = null, bool computerAuto = false,
        Func<PlayerSettings, PlayerSettings>? settings = null)
    {
        var host = new HeadlessHost(seed: 7);
        if (settings != null)
        {
            GameSettings.Change(settings);
        }

        Content.Root = UiFixtures.ContentRoot;
        // The stand-in keeps its panel in the world it started in; every test world gets its own.
        Advertisement.Service = new LocalAdvertisementService();

        var camera = new SceneObject("Main Camera").AddComponent<BoardCamera>();
        camera.OrthographicSize = 5;
        camera.Transform.Position = new Vector3(layout[0].Length / 2f - 0.5f, 10, layout.Length / 2f - 0.5f);

        var playersParent = new SceneObject("Players");
        var human = new SceneObject("Player_0", playersParent.Transform).AddComponent<HumanPlayer>();
        human.PlayerNumber = 0;
        profile?.Invoke(human);
        var computer = BattleFixture.AddPlayer(playersParent, "AI_Player_1", 1, computerAuto);
        var unitsParent = new SceneObject("Units");

        var (grid, _) = BattleSetup.AddController(playersParent, unitsParent, active: false);
        var gridObject = grid.SceneObject;

        for (var y = 0; y < layout.Length; y++)
        {
            for (var x = 0; x < layout[y].Length; x++)
            {
                var c = layout[y][x];
                var cell = BattleFixture.AddCell(gridObject, x, y, c == '2' ? 2 : 1);
                cell.SceneObject.AddComponent<BoxCollider>();
                cell.IsTaken = c == '#';
                if (c is '0' or '1' or 'S')
                {
                    var unit = c == 'S' ? SpecialUnit.Make($"S_{x}_{y}", stats) : BattleFixture.MakeUnit($"U{c}_{x}_{y}", c - '0', stats);
                    unit.TotalHitPoints = unit.HitPoints;
                    unit.TotalMovementPoints = unit.MovementPoints;
                    unit.TotalActionPoints = unit.ActionPoints;
                    unit.GetComponent<SpriteRenderer>()!.SortingOrder = 5;
                    unit.SceneObject.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
                    unit.Transform.SetParent(unitsParent.Transform, false);
                    unit.Transform.LocalPosition = cell.Transform.LocalPosition;
                }
            }
        }

        var parts = GameScene.BuildInterface(grid, human, camera);
        // The board is the layout above, not a packaged map.
        grid.LevelLoading -= parts.Screen.OnLevelLoading;
        grid.LevelLoading += (_, _) => MarkCue.AddToCells(grid);
        gridObject.SetActive(true);
        var fixture = new ScreenFixture { Host = host, Parts = parts, Computer = computer };
        host.Step(1, 0.1f);
        return fixture;
    }

    public Unit UnitAt(int x, int y) => Grid.GetCell(x, y)!.OccupyingUnit!;

    public Cell Cell(int x, int y) => Grid.GetCell(x, y)!;

    public void ClickCell(int x, int y) => Host.ClickWorld(Cell(x, y).Transform.Position);

    public void Hover(int x, int y) => Host.HoverWorld(Cell(x, y).Transform.Position);

    public void Click(SceneObject element) => Host.ClickUi(element);

    public void Click(Component element) => Host.ClickUi(element.SceneObject);

    /// <summary>Waits for walks, lunges and glows to finish.</summary>
    public void Settle(float seconds = 2f) => Host.StepSeconds(seconds);

    public Muster.Game.Ui.FlexibleUIButton.ButtonType MainType => Parts.MainButton.flexButton!.buttonType;

    public void Dispose() => Content.Root = Content.DefaultRoot;
}
