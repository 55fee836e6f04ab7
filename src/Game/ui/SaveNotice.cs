using System.Numerics;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;

namespace Muster.Game.Ui;

/// <summary>A banner across the top of every screen while the profile cannot be saved, so a failed
/// save is never mistaken for a kept purchase. It hides itself once a save succeeds.</summary>
public class SaveNotice : Component
{
    public const int SortingOrder = 900;

    public SceneObject? Banner;
    public Text? Message;

    private string? _shown;

    /// <summary>Adds the banner to the scene being built.</summary>
    public static SaveNotice Attach()
    {
        var canvas = UiKit.Canvas("SaveNotice", SortingOrder);
        var notice = canvas.AddComponent<SaveNotice>();
        var banner = UiKit.Panel(canvas.Transform, "Banner", new Vector2(0.2f, 0.805f), new Vector2(0.8f, 0.875f), sprite: Skin.Piece(SkinPiece.Notice));
        banner.GetComponent<Image>()!.RaycastTarget = false;
        notice.Message = UiKit.Label(banner.Transform, "Message", "", new Vector2(0.02f, 0.05f), new Vector2(0.98f, 0.95f), 17);
        notice.Banner = banner;
        banner.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        var notice = ProfileStore.Notice;
        if (notice == _shown)
            return;
        _shown = notice;
        if (Message is not null) Message.Content = notice ?? "";
        Banner?.SetActive(notice is not null);
    }
}
