using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Sounds;

/// <summary>
/// The battle's sounds that follow its events: a unit selected, a unit falling, the turn changing hands,
/// the battle won or lost (or given up). Sits on the battle controller's object and only listens.
/// </summary>
public class BattleSounds : Component
{
    private CellGrid? _grid;
    private Unit? _deselected;
    private long _deselectedFrame = -1;

    /// <summary>Adds the listener to the battle controller of the scene just built, if there is one.</summary>
    public static void Attach()
    {
        if (SceneObject.FindObjectOfType<CellGrid>() is { } grid && grid.GetComponent<BattleSounds>() == null)
            grid.SceneObject.AddComponent<BattleSounds>();
    }

    protected override void Awake()
    {
        _grid = GetComponent<CellGrid>();
        if (_grid == null)
            return;
        _grid.UnitAdded += OnUnitAdded;
        _grid.TurnEnded += (_, _) => GameSounds.Play(SoundCue.TurnChange);
        _grid.GameEnded += OnGameEnded;
        _grid.BattleAbandoned += (_, _) => GameSounds.Play(SoundCue.LevelLost);
        foreach (var unit in _grid.Units)
            Listen(unit);
    }

    private void OnUnitAdded(object? sender, UnitCreatedEventArgs e)
    {
        if (e.unit?.SceneObject.GetComponent<Unit>() is { } unit)
            Listen(unit);
    }

    private void Listen(Unit unit)
    {
        unit.UnitSelected += OnUnitSelected;
        unit.UnitDeselected += OnUnitDeselected;
        unit.UnitDestroyed += (_, _) => GameSounds.Play(SoundCue.Death);
    }

    // A move, an attack or an ability selects the same unit again in the frame that deselected it:
    // that is the selection going on, not a new one.
    private void OnUnitSelected(object? sender, EventArgs e)
    {
        if (sender == _deselected && GameTime.FrameCount == _deselectedFrame)
            return;
        GameSounds.Play(SoundCue.Select);
    }

    private void OnUnitDeselected(object? sender, EventArgs e)
    {
        _deselected = sender as Unit;
        _deselectedFrame = GameTime.FrameCount;
    }

    // The side whose turn it is when the last enemy or friend falls decides it, as on the result panel.
    private void OnGameEnded(object? sender, EventArgs e) =>
        GameSounds.Play(_grid?.CurrentPlayerNumber == 0 ? SoundCue.LevelWon : SoundCue.LevelLost);
}
