/*
 * Runs the local advertisement service on a headless host and follows a placement from loading
 * through showing to its result. The constructor turns both service events into strings in one
 * list, so a test can check what was raised and in what order. Time moves only when a test steps
 * the host, and the steps are chosen around the 0.5 s load and the 3 s countdown. Tests clear the
 * list after loading when they want to see the events of the show alone.
 */
using System.Numerics;

namespace Muster.Engine.Tests.Services;

public class LocalAdvertisementServiceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so host, service and event list start
    /// afresh.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LocalAdvertisementService _ads = new() { LoadSeconds = 0.5f, CountdownSeconds = 3f };
    private readonly List<string> _events = new();

    public LocalAdvertisementServiceTests()
    {
        _ads.Ready += p => _events.Add($"ready {p}");
        _ads.ShowCompleted += (p, r) => _events.Add($"{r} {p}");
    }

    private AdvertisementPanel Panel => SceneObject.FindObjectOfType<AdvertisementPanel>()!;

    [Fact]
    public void AVideoBecomesReadyPlaysItsCountdownAndFinishes()
    {
        _ads.Initialize("muster-test", testMode: true);
        Assert.False(_ads.IsReady("rewardedVideo"));
        _host.StepSeconds(0.5f);
        Assert.True(_ads.IsReady("rewardedVideo"));
        Assert.Equal(["ready rewardedVideo", "ready video"], _events);
        _events.Clear();

        // A countdown on scaled time would be over after 0.75 s at this speed. Still seeing no
        // event after 2.5 s proves that it runs on unscaled time.
        GameTime.TimeScale = 4f;
        _ads.Show("rewardedVideo");
        _host.Step();
        Assert.False(_ads.IsReady("rewardedVideo"));
        Assert.NotNull(Ui.RaycastAt(new Vector2(640, 360)));
        Assert.Contains("Test advertisement", SceneObject.FindByName("Countdown")!.GetComponent<Text>()!.Content);

        _host.StepSeconds(2.5f);
        Assert.Empty(_events);
        // 2.5 s and 0.6 s make 3.1 s, just past the countdown of 3 s.
        _host.StepSeconds(0.6f);
        Assert.Equal(["Finished rewardedVideo"], _events);
        Assert.Null(Ui.RaycastAt(new Vector2(640, 360)));

        // The placement loads again by itself after a show; 0.6 s covers the 0.5 s load without
        // another Initialize.
        _host.StepSeconds(0.6f);
        Assert.True(_ads.IsReady("rewardedVideo"));
    }

    [Fact]
    public void TheSkipButtonEndsTheVideoAsSkipped()
    {
        _ads.Initialize("muster-test", testMode: false);
        _host.StepSeconds(0.6f);
        _events.Clear();
        _ads.Show("video");
        _host.Step();

        _host.ClickUi(SceneObject.FindByName("Skip")!);

        Assert.Equal(["Skipped video"], _events);
        Assert.False(Panel.IsShowing);
    }

    [Fact]
    public void ASceneSwitchDuringAVideoEndsItAsFailed()
    {
        SceneLoader.Register("Other", () => { });
        _ads.Initialize("muster-test", testMode: false);
        _host.StepSeconds(0.6f);
        _ads.Show("video");
        _host.Step();

        SceneLoader.Load("Other");
        _host.Step();

        // The list still holds the ready events here, so the test looks for the entry instead of
        // comparing the whole list.
        Assert.Contains("Failed video", _events);
        Assert.False(_ads.IsReady("video"));
    }

    [Theory]
    [InlineData("muster-test", "rewardedVideo", 0f, "not ready")]
    [InlineData("muster-test", "banner", 1f, "not ready")]
    [InlineData("", "rewardedVideo", 1f, "game identifier")]
    [InlineData("../../etc", "rewardedVideo", 1f, "game identifier")]
    public void AShowThatCannotHappenFailsAtOnce(string gameId, string placement, float wait, string warning)
    {
        _ads.Initialize(gameId, testMode: false);
        // Without a wait the placement is still loading. The other rows wait 1 s, twice the load
        // time, so loading cannot be the reason they fail.
        if (wait > 0) _host.StepSeconds(wait);
        _events.Clear();

        _ads.Show(placement);

        Assert.Equal([$"Failed {placement}"], _events);
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Warning && l.Message.Contains(warning));
    }
}
