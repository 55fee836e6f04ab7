using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>Marks the unit information panel template.</summary>
public class InfoPanel : Component
{
}
