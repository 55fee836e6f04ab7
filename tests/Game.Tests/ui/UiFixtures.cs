using Muster.Engine;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

/// <summary>Shared set-up of the battle-interface tests: the packaged content and a skinned button.</summary>
internal static class UiFixtures
{
    public static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Content");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("src/Content not found above the test folder");
        }
    }

    public static FlexibleUIData Skin()
    {
        Content.Root = ContentRoot;
        ComponentRegistry.Register<FlexibleUIData>();
        return Content.Load<FlexibleUIData>(FlexibleUIData.ResourcePath) ?? throw new InvalidOperationException("skin did not load");
    }

    /// <summary>
    /// A plain panel on its own canvas above the battle screen, between two anchor points of the screen
    /// (by default a square at the left edge, clear of the battle screen's controls).
    /// </summary>
    public static SceneObject CornerPanel(float minX = 0f, float minY = 0.4f, float maxX = 0.08f, float maxY = 0.55f)
    {
        var canvasObject = new SceneObject("Test Overlay");
        canvasObject.AddComponent<Canvas>().SortingOrder = 500;
        var panel = new SceneObject("Panel", canvasObject.Transform);
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = new System.Numerics.Vector2(minX, minY);
        rect.AnchorMax = new System.Numerics.Vector2(maxX, maxY);
        panel.AddComponent<Image>();
        return panel;
    }

    /// <summary>A button object with the "Icon" and "Text" children the skin fills.</summary>
    public static SceneObject SkinnedButton(string name, Transform parent, FlexibleUIData? skin, FlexibleUIButton.ButtonType type)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UiRect>();
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var icon = new SceneObject("Icon", obj.Transform);
        icon.AddComponent<UiRect>();
        icon.AddComponent<Image>().RaycastTarget = false;
        var label = new SceneObject("Text", obj.Transform);
        label.AddComponent<UiRect>();
        label.AddComponent<Text>();
        var flex = obj.AddComponent<FlexibleUIButton>();
        flex.skinData = skin;
        flex.buttonType = type;
        obj.SetActive(true);
        return obj;
    }

    public static SceneObject Canvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Canvas>();
        return obj;
    }
}
