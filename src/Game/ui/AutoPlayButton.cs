using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Ui;

/// <summary>The auto-play toggle, as far as the battle reads it; its look and action come with the battle screen.</summary>
public class AutoPlayButton : Component
{
    public CellGrid? CellGrid;
    public bool autoEnabled;
}
