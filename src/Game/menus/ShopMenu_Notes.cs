using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>What the shop tells beside its controls: each offer's merge progress and the mark on an
/// offer that would complete a merge, the tooltips, and the line that says why a control cannot act.</summary>
public partial class ShopMenu
{
    public const string MergeNoteName = "MergeNote";
    public const string MergeMarkName = "MergeMark";

    /// <summary>How long a refusal stays when it came from a press rather than the pointer resting.</summary>
    public const float RefusalSeconds = 4f;

    public Tooltip? Tip;

    private static bool IsOfferNote(SceneObject child) => child.Name is MergeNoteName or MergeMarkName;

    private void AddOfferNotes(SceneObject button, string name)
    {
        var note = new SceneObject(MergeNoteName, button.Transform);
        note.AddComponent<UiRect>().SetAnchors(new Vector2(-0.1f, -1.3f), new Vector2(1.1f, -0.97f));
        var text = note.AddComponent<Text>();
        text.FontSize = 17;
        text.Color = new Rgba(0.85f, 0.9f, 1f);
        text.Alignment = TextAlignment.UpperCenter;

        var mark = new SceneObject(MergeMarkName, button.Transform);
        mark.AddComponent<UiRect>().Stretch(-6, -6, -6, -6);
        var frame = mark.AddComponent<Image>();
        Ui.Skin.Dress(frame, SkinPiece.Held);
        frame.NineSlice = true;
        frame.RaycastTarget = false;
        var badge = new SceneObject("Badge", mark.Transform);
        badge.AddComponent<UiRect>().SetAnchors(new Vector2(0f, 0.84f), new Vector2(1f, 1.08f));
        var label = badge.AddComponent<Text>();
        label.Content = "MERGE";
        label.FontSize = 16;
        label.Color = new Rgba(1f, 0.82f, 0.3f);
        label.Outline = true;
        label.Alignment = TextAlignment.UpperCenter;
        mark.SetActive(false);

        HoverTip.On(button, Tip, () => OfferTip(name));
    }

    /// <summary>Writes every offer's merge progress and marks the offers whose buy completes a merge.</summary>
    public void RefreshOfferNotes()
    {
        foreach (var button in UnitChoices)
        {
            if (button.IsDestroyed || button.GetComponent<Image>() is null) continue;
            var name = button.Name["Offer ".Length..];
            if (button.Find(MergeNoteName)?.GetComponent<Text>() is { } note) note.Content = MergeProgress.Line(player, name);
            button.Find(MergeMarkName)?.SetActive(MergeProgress.MergesOfBuying(player, name).Count > 0);
        }
    }

    /// <summary>An offer's tooltip: why it cannot be bought, else its price and what it merges into.</summary>
    public string OfferTip(string name)
    {
        var price = UnitGenerator(name).GetCost();
        if (ShopReasons.Offer(player, price) is { } why) return why;
        var merges = MergeProgress.MergesOfBuying(player, name);
        var tip = $"Buy {name} for {price} gold";
        return merges.Count == 0 ? tip : tip + $"\nCompletes a merge: {merges[^1].Name} rank {merges[^1].Rank}";
    }

    /// <summary>Says why a control did not act, beside it, for a moment.</summary>
    private void ShowRefusal(string? why, SceneObject? control)
    {
        if (why is null || control is null) return;
        Tip?.Show(why, control, RefusalSeconds);
    }

    /// <summary>The tooltips of the controls made with the screen.</summary>
    public void AddControlTips()
    {
        if (RerollButton is not null)
            HoverTip.On(RerollButton, Tip, () => ShopReasons.Reroll(player) ?? $"Reroll: a new offer for {Run.RunRules.RerollPrice} gold");
        if (FreezeButton is not null)
            HoverTip.On(FreezeButton, Tip, () => ShopReasons.Freeze(player)
                ?? (player.freezeShop ? "Frozen: this offer stays for the next visit (press to thaw)" : "Freeze: keep this offer for the next visit"));
    }

    /// <summary>A team or caravan spot's tooltip: the unit's card, and why it cannot be sold.</summary>
    private string? SpotTip(ShopItemHandler spot)
    {
        if (dragging || spot.GetUnit().Count == 0) return null;
        var unit = spot.GetUnit()[0];
        var card = UnitCard.Text(player.Run, unit.Name, unit.Rank);
        return ShopReasons.Sell(player) is { } why ? card + "\n" + why : card;
    }
}
