using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>Small services for the panels of the battle screen made from templates.</summary>
internal static class ScreenPanels
{
    /// <summary>Destroys a panel that is still shown and forgets it.</summary>
    public static void Close(ref SceneObject? panel)
    {
        if (panel != null && !panel.IsDestroyed)
        {
            SceneObject.Destroy(panel);
        }

        panel = null;
    }

    /// <summary>Gives a button of the panel its one click action.</summary>
    public static void Bind(SceneObject panel, string path, Action action)
    {
        var button = panel.Find(path)?.GetComponent<Button>() ?? FindDeep(panel, path)?.GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"NextGuiController: \"{path}\" not found on {panel.Name}");
            return;
        }

        button.ClickActions.Clear();
        button.ClickActions.Add(action);
    }

    private static SceneObject? FindDeep(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            if (FindDeep(child.SceneObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
