using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Run;

public sealed partial class RunState
{
    /// <summary>Names of the templates that carry a unit under a folder, in packaged order. Tests of
    /// the run alone replace it; the game reads the content.</summary>
    public Func<string, IReadOnlyList<string>> TemplateNames = folder =>
        Content.LoadAll<Unit>(folder).Select(u => u.SceneObject.Name).ToList();

    /// <summary>One class name for the shop's offer, its tier drawn by the odds of the shop rank.</summary>
    public string DrawOffered(int shopRank) => DrawTemplateName(DrawOfferFolder(shopRank));

    /// <summary>One first-tier class name, drawn uniformly.</summary>
    public string DrawFirstTier() => DrawTemplateName(TierOneFolder);

    internal string DrawOfferFolder(int shopRank) => RunRules.TierOfDraw(shopRank, SharedRandom.Value) switch
    {
        1 => TierOneFolder,
        2 => TierTwoFolder,
        _ => TierThreeFolder,
    };

    private string DrawTemplateName(string folder)
    {
        var names = TemplateNames(folder);
        if (names.Count == 0)
        {
            Log.Error("Unit resource list is empty");
            return "";
        }
        return names[SharedRandom.Range(0, names.Count)];
    }

    /// <summary>The shop's offer. Entering the shop state fixes it (topping up a frozen one);
    /// reopening the shop in that state returns the same offer.</summary>
    public List<string>? LoadShop()
    {
        if (State == ShopState)
        {
            // A shop reopened from a profile written before runs had seeds: the seed it shows and its
            // next battle come from is kept at once, so the next start shows the same one.
            if (Seed is null)
            {
                EnsureSeed();
                Save();
            }
            return Offer;
        }
        if (State == UpgradeState)
            StartRecord();
        State = ShopState;
        Rerolls = 0;
        SharedRandom.Seed(RunSeeds.Shop(EnsureSeed(), Level, Rerolls));
        Offer ??= new List<string>();
        FillOffer(Offer);
        OfferFrozen = false;
        Save();
        return Offer;
    }

    /// <summary>Draws names until the offer is full; stops when no template can be drawn rather than
    /// fill the offer with blanks no one can buy.</summary>
    private void FillOffer(List<string> offer)
    {
        while (offer.Count < ShopSize)
        {
            string name = DrawOffered(ShopRank);
            if (name.Length == 0)
                break;
            offer.Add(name);
        }
    }

    /// <summary>A new offer for <see cref="RunRules.RerollPrice"/> gold, once rerolls are unlocked
    /// and the team has a unit; false, changing nothing, otherwise.</summary>
    public bool Reroll()
    {
        if (!RerollUnlock || Gold < RunRules.RerollPrice || Team.Count == 0)
            return false;
        Gold -= RunRules.RerollPrice;
        Rerolls++;
        SharedRandom.Seed(RunSeeds.Shop(EnsureSeed(), Level, Rerolls));
        var offer = new List<string>();
        FillOffer(offer);
        Offer = offer;
        Save();
        return true;
    }

    /// <summary>Freezes the offer through the next battle, or thaws it.</summary>
    public void ToggleFreeze()
    {
        OfferFrozen = !OfferFrozen;
        Save();
    }
}
