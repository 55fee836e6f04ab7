using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Ui;

/// <summary>
/// The advert offer's button: shows a rewarded video and pays the offered platinum once it has been
/// watched to the end. It is usable only while the placement is ready.
/// </summary>
public class RewardedAdsButton : Component
{
    public string placementId = "rewardedVideo";
    public CellGrid? cellGrid;
    public int level;

    /// <summary>Runs after the reward has been paid (the result panel updates its numbers).</summary>
    public event Action? Rewarded;

    private Button? _button;
    private bool _subscribed;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button != null)
        {
            _button.ClickActions.Clear();
            _button.ClickActions.Add(ShowAd);
        }
    }

    protected override void OnEnable()
    {
        var service = Advertisement.Service;
        if (!_subscribed)
        {
            _subscribed = true;
            service.Ready += OnReady;
            service.ShowCompleted += OnShowCompleted;
        }

        if (_button != null)
        {
            _button.Interactable = service.IsReady(placementId);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Advertisement.Service.Ready -= OnReady;
            Advertisement.Service.ShowCompleted -= OnShowCompleted;
        }
    }

    public void ShowAd()
    {
        if (_button != null)
        {
            _button.Interactable = false;
        }

        Advertisement.Service.Show(placementId);
    }

    private void OnReady(string placement)
    {
        if (placement == placementId && _button != null && !IsDestroyed)
        {
            _button.Interactable = true;
        }
    }

    private void OnShowCompleted(string placement, AdShowResult result)
    {
        if (placement != placementId || IsDestroyed)
        {
            return;
        }

        switch (result)
        {
            case AdShowResult.Finished:
                Log.Info("Ad was viewed successfully!");
                BattleLookup.Human(cellGrid)?.GetAdPlatinum(level);
                Rewarded?.Invoke();
                break;
            case AdShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
        }
    }
}
