using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>The selection mark the menus put under a selected button; any child named "…Selector…" is one.</summary>
public static class SelectorMark
{
    public static void RemoveFrom(SceneObject button)
    {
        foreach (var child in button.Transform.Children)
            if (child.SceneObject.Name.Contains("Selector", StringComparison.Ordinal)) SceneObject.Destroy(child.SceneObject);
    }
}
