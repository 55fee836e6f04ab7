using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>A widget that takes its look from a shared skin record when it is created.</summary>
public class FlexibleUI : Component
{
    public FlexibleUIData? skinData;

    /// <summary>Set while authoring, so that edits of the skin show on every frame.</summary>
    public static bool Authoring;

    protected override void Awake() => OnSkinUI();

    protected override void Update()
    {
        if (Authoring)
        {
            OnSkinUI();
        }
    }

    public virtual void OnSkinUI()
    {
    }
}
