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

    /// <summary>A button object with the "Border", "Icon" and "Text" children the skin fills.</summary>
    public static SceneObject SkinnedButton(string name, Transform parent, FlexibleUIData? skin, FlexibleUIButton.ButtonType type)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UiRect>();
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        foreach (var child in new[] { "Border", "Icon" })
        {
            var c = new SceneObject(child, obj.Transform);
            c.AddComponent<UiRect>();
            c.AddComponent<Image>().RaycastTarget = false;
        }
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
