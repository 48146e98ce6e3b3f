using GameLogic.Platform;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>An advertising service the test drives: loads wait until answered, and every answer comes from a thread of its own.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public List<Action<IRewardedAd?, AdError?>> Loads { get; } = new();

    public void Initialize(Action<InitializationStatus> initCompleteAction) => initCompleteAction(new InitializationStatus("fake"));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback) => Loads.Add(callback);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException();

    /// <summary>Answers the latest load with a new ad (or the error) on another thread and waits for it.</summary>
    public FakeRewardedAd? Answer(bool fill = true, AdError? error = null)
    {
        var ad = fill && error is null ? new FakeRewardedAd() : null;
        OffThread.Run(() => Loads[^1](ad, error));
        return ad;
    }
}

public sealed class FakeRewardedAd : IRewardedAd
{
    public bool Showable { get; set; } = true;

    public Action<Reward>? RewardCallback { get; private set; }

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => Showable && !Destroyed;

    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        Shows++;
        Showable = false;
        RewardCallback = userRewardEarnedCallback;
    }

    public void Destroy() => Destroyed = true;

    public ResponseInfo GetResponseInfo() => new("fake", "1");

    /// <summary>The service grants the reward, from a thread of its own.</summary>
    public int GrantOffThread() => OffThread.Run(() => RewardCallback!(new Reward("coins", 3)));

    public void CloseOffThread() => OffThread.Run(() => OnAdFullScreenContentClosed?.Invoke());

    public void FailOffThread() => OffThread.Run(() => OnAdFullScreenContentFailed?.Invoke(new AdError(3, "cannot open")));

    public void RaiseTheRest()
    {
        OnAdPaid?.Invoke(new AdValue(1200, "EUR"));
        OnAdImpressionRecorded?.Invoke();
        OnAdClicked?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
    }
}

public static class OffThread
{
    /// <summary>Runs <paramref name="action"/> on a new thread and waits for it; the thread's id.</summary>
    public static int Run(Action action)
    {
        var id = 0;
        Exception? failed = null;
        var t = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            try { action(); }
            catch (Exception e) { failed = e; }
        });
        t.Start();
        t.Join();
        if (failed is not null) throw new InvalidOperationException("failed off the main thread", failed);
        return id;
    }
}
