/*
 * Fills the result panel at the end of a battle. SetText writes the new totals and lets each gain
 * float up through FloatText, which clones the number's own text object and hands the clone to
 * DamageText to raise, fade and destroy. ActivateAdPanel shows or hides the advert offer and hooks
 * a handler to its button, which updates the platinum number once the reward is paid.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Ui;

/// <summary>The result panel: headline, gold and platinum with their gains floating up, and the advert offer.</summary>
public class GameOverPanel : Component
{
    public SceneObject? combatText;
    public Text? InfoText;
    public Text? GoldText;
    public Text? PlatinumText;
    public SceneObject? AdPanel;
    public Text? AdText;

    /// <summary>
    /// The gold and platinum passed in are the totals before the gains: 100 gold with 25 gained
    /// shows 125 while 25 floats up.
    /// </summary>
    public void SetText(string text, int gold, int platinum, int goldGained, int platinumGained)
    {
        if (InfoText != null)
        {
            InfoText.Content = text;
        }

        if (GoldText != null)
        {
            GoldText.Enabled = true;
            GoldText.Content = (gold + goldGained).ToString();
            if (goldGained > 0)
            {
                FloatText(GoldText.SceneObject, goldGained.ToString(), Rgba.White, Rgba.Black);
            }
        }

        if (PlatinumText != null)
        {
            PlatinumText.Enabled = true;
            PlatinumText.Content = (platinum + platinumGained).ToString();
            if (platinumGained > 0)
            {
                FloatText(PlatinumText.SceneObject, platinumGained.ToString(), Rgba.White, Rgba.Black);
            }
        }
    }

    /// <summary>A copy of the text object <paramref name="parent"/>, as its own child, rising and fading.</summary>
    public void FloatText(SceneObject parent, string text, Rgba col1, Rgba col2)
    {
        var copy = SceneObject.Instantiate(parent, parent.Transform);
        // An earlier gain still floating is a child of the number and is copied along with it;
        // without this it would rise a second time.
        foreach (var child in copy.Transform.Children)
        {
            SceneObject.Destroy(child.SceneObject);
        }

        var rect = copy.GetComponent<UiRect>() ?? copy.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var label = copy.GetComponent<Text>() ?? copy.AddComponent<Text>();
        label.Content = text;
        label.Color = col1;
        label.Outline = true;
        label.OutlineColor = col2;
        label.RaycastTarget = false;

        // Just after the number it adds to, whatever the width of the label's box.
        var valueText = parent.GetComponent<Text>();
        // Counts the characters the number shows at this moment, so SetText writes the total
        // first. For "125" at font size 20 the shift is 20 * 0.62 * 4 = 49.6, the extra character
        // being the gap.
        var digits = valueText?.Content.Length ?? 1;
        var shift = (valueText?.FontSize ?? label.FontSize) * 0.62f * (digits + 1);
        if (valueText is { Alignment: TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft })
        {
            // Both offsets get the same shift, which moves the box sideways without changing its
            // width.
            rect.OffsetMin = new Vector2(shift, 0);
            rect.OffsetMax = new Vector2(shift, 0);
            label.Alignment = TextAlignment.MiddleLeft;
        }
        else
        {
            label.Alignment = TextAlignment.MiddleRight;
        }
        var rising = copy.GetComponent<DamageText>() ?? copy.AddComponent<DamageText>();
        // With DamageText's default fade of 0.01, a text of alpha 1 lasts about 100 frames at time
        // scale 1 and rises about 50 units.
        rising.yspeed = 0.5f;
    }

    /// <summary>
    /// Returns the offer's button, or null when there is no panel, nothing to pay or no button.
    /// Call it once per panel, as each call adds another Rewarded handler.
    /// </summary>
    public RewardedAdsButton? ActivateAdPanel(CellGrid cellgrid, int platinumAmount)
    {
        Log.Info("Activating AdPanel");
        if (AdPanel == null)
        {
            return null;
        }

        // A run that never won has nothing to pay twice: no offer of zero.
        if (platinumAmount <= 0)
        {
            AdPanel.SetActive(false);
            return null;
        }

        AdPanel.SetActive(true);
        if (AdText != null)
        {
            AdText.Content = "Earn " + platinumAmount + " Platinum?";
        }

        var human = BattleLookup.Human(cellgrid);
        var adButton = AdPanel.GetComponentInChildren<RewardedAdsButton>();
        if (adButton == null)
        {
            return null;
        }

        adButton.cellGrid = cellgrid;
        adButton.level = human?.level ?? 0;

        // The numbers change once the video was watched and paid, not when the offer is pressed.
        adButton.Rewarded += () =>
        {
            if (PlatinumText != null)
            {
                FloatText(PlatinumText.SceneObject, platinumAmount.ToString(), Rgba.White, Rgba.Black);
                // Read when the reward arrives, so it shows the balance of that moment and not the
                // one at the time of the offer.
                PlatinumText.Content = (human?.platinum ?? 0).ToString();
            }

            AdPanel.SetActive(false);
            Log.Info("Activate AdPanel: " + (human?.platinum ?? 0));
        };
        return adButton;
    }
}
