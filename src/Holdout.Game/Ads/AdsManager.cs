/*
 * Runs the ads as a cycle from service start to reload. OnStarted expects Service to be set,
 * starts it and launches RequestADs, which polls isReady until HandleAdapterStatus sets it. Each
 * rewarded ad then carries its own handlers: the reward handler pays, while the close handler
 * destroys the ad and starts CreateAdDelay, which refills the same field. The Show methods read
 * those fields and fall back to a not-ready panel when there is nothing to show. Service notices
 * pass through OnMain, except the one that requests the first interstitial, which uses the
 * service's own main-thread executor.
 */
using System.Collections;
using Holdout.Engine.Scenes;
using Holdout.Engine.Threading;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Level.Rewards;
using Holdout.Game.Meta.Currency;
using Holdout.Kits.Ads;

namespace Holdout.Game.Ads;

/// <summary>
/// Starts the ad service, keeps one loaded rewarded ad per offer, shows them on request, pays the offer's owner
/// when the service reports the reward earned, and loads a fresh ad <see cref="frequency"/> seconds after one
/// closes. The service reports on a thread of its own, so every handler hands its work to the main thread,
/// where it runs during the next frame. One instance lives for the whole run.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const int MoneyReward = 500;

    /// <summary>
    /// Set in OnCreated and used by OnMain, so it must be in place before the service can report
    /// anything.
    /// </summary>
    private MainThreadDispatcher _dispatcher = null!;

    /// <summary>
    /// The names of the identifier fields here and below double as placement keys, because
    /// TakeSettings looks each one up with nameof. Renaming a field therefore changes the key that
    /// is read from the settings.
    /// </summary>
    public string adInterstitialUnitIDAndroid = "";
    public string adRewardedClothesVideoUnitIdAndroid = "";
    public string adRewardedMoneyVideoUnitIdAndroid = "";
    public string adRewardedPetVideoUnitAndroid = "";
    public string adRewardedAllyVideoUnitAndroid = "";
    public string adDoubleRewardedVideoUnitAndroid = "";

    public string appId = "";
    public string testDeviceID = "";
    public string adBannerUnitIDAndroid = "";
    public string testInterstitialIDAndroid = "";
    public string testBannerIDAndroid = "";
    public string testRewardedIDAndroid = "";

    /// <summary>
    /// Seconds between a rewarded ad's close and the request for its replacement.
    /// </summary>
    public int frequency = 10;
    /// <summary>
    /// Seconds between two checks of isReady in RequestADs.
    /// </summary>
    public float delayRequest = 1f;
    /// <summary>
    /// Opens the gate in RequestADs. HandleAdapterStatus sets it on the main thread, and nothing in
    /// this class clears it again.
    /// </summary>
    public bool isReady;

    public InterstitialVideo? interstitial;
    /// <summary>
    /// Each rewarded field is null until the first request and again from a close until the delayed
    /// reload, so readers must expect null as well as an ad that is still loading.
    /// </summary>
    public RewardedVideo? rewardedAdClothes;
    public RewardedVideo? rewardedAdMoney;
    public RewardedVideo? rewardedADPet;
    public RewardedVideo? rewardedADAlly;
    public RewardedVideo? rewardedAdDoubleReward;

    /// <summary>The ad service this manager drives; it is shut down with the manager.</summary>
    public AdService? Service { get; private set; }

    protected override bool IsPersistent => true;

    /// <summary>
    /// The running manager, or a new one on a persistent object driving <paramref name="service"/>, its unit
    /// identifiers and application settings taken from the service's placements. A second call keeps the first
    /// manager and shuts the spare service down.
    /// </summary>
    public static AdsManager Install(World world, AdService service)
    {
        // The pattern rejects a destroyed manager as well as a missing one, so a new one can be
        // installed after the old one is gone.
        if (Of(world) is { IsDestroyed: false } running)
        {
            // The caller gives up its service in either case: a spare one is disposed here, an
            // adopted one in OnDestroyed.
            service.Dispose();
            return running;
        }
        var obj = world.CreateObject(nameof(AdsManager));
        var manager = obj.AddComponent<AdsManager>();
        // The service and its settings must both be in place by the time OnStarted runs; without a
        // service it only logs a warning and requests nothing.
        manager.Service = service;
        manager.TakeSettings(service.Settings);
        return manager;
    }

    /// <summary>The running manager, or a new one on a service set up by <c>ads.json</c> of <paramref name="contentFolder"/>.</summary>
    public static AdsManager Install(World world, string contentFolder) =>
        Of(world) is { IsDestroyed: false } running ? running : Install(world, new AdService(AdsSettings.Load(Path.Combine(contentFolder, AdsSettings.FileName), world.Log), world));

    public void ShowRewardedClothesVideo() => ShowOffer(rewardedAdClothes, "Cant Show Rewarded Clothes Ad");

    public void ShowRewardedMoneyVideo() => ShowOffer(rewardedAdMoney, "Cant Show Rewarded Money Ad");

    public void ShowDogVideo() => ShowOffer(rewardedADPet, "Cant Show Rewarded Pet Ad");

    public void ShowAllyVideo() => ShowOffer(rewardedADAlly, "Cant Show Rewarded Ally Ad");

    public void ShowDoubleRewardVideo() => ShowOffer(rewardedAdDoubleReward, "Cant Show Rewarded Double Rewarded Ad");

    /// <summary>Waits for the adapters, then loads the five rewarded ads and asks for the first interstitial.</summary>
    public IEnumerator RequestADs()
    {
        // This wait has no time limit. Until isReady turns true the rewarded fields stay null and
        // every offer opens the not-ready panel.
        while (!isReady)
        {
            yield return Wait.Seconds(delayRequest);
        }
        // Each offer's identifier and callbacks are passed again by its close handler when it
        // reloads, so a change to one of these lines must be repeated there.
        rewardedAdClothes = CreateAndLoadRewardedAd(adRewardedClothesVideoUnitIdAndroid, HandleUserEarnedRewardClothes, HandleRewardedClothesAdClose, ClothesAdFailedToLoad);
        rewardedAdMoney = CreateAndLoadRewardedAd(adRewardedMoneyVideoUnitIdAndroid, HandleUserEarnedRewardMoney, HandleRewardedMoneyAdClose, MoneyAdFailedToLoad);
        rewardedADPet = CreateAndLoadRewardedAd(adRewardedPetVideoUnitAndroid, HandleUserEarnedRewardPet, HandleRewardedPetAdClose, PetAdFailedToLoad);
        rewardedADAlly = CreateAndLoadRewardedAd(adRewardedAllyVideoUnitAndroid, HandleUserEarnedRewardAlly, HandleRewardedAllyAdClose, AllyAdFailedToLoad);
        rewardedAdDoubleReward = CreateAndLoadRewardedAd(adDoubleRewardedVideoUnitAndroid, HandleUserEarnDoubleReward, HandleDoubleRewardedAdClose, DoubleRewardAdFailedToLoad);
        Log.Info("Request Ads!");
        // The first interstitial is asked for once the adapters are ready: the service, started already,
        // answers this second start at once, and the answer goes through its main-thread executor.
        Service?.Start(OnMobileAdsInitialized);
    }

    public RewardedVideo CreateAndLoadRewardedAd(string adUnitId, Action rewardCallback, Action closeCallback, Action<AdFetchError> loadFailedCallback)
    {
        // Needs Service to be set; OnStarted launches the requesting routine only in that case.
        var ad = Service!.CreateRewarded(adUnitId);
        // The handlers are attached before Load so that no report can arrive ahead of them.
        ad.Loaded += HandleOnAdLoaded;
        ad.RewardEarned += rewardCallback;
        ad.Closed += closeCallback;
        ad.LoadFailed += loadFailedCallback;
        ad.ShowFailed += HandleRewardedAdFailedToShow;
        ad.Load(AdFetchOptions.Default);
        Log.Info("LoadrewardedAD");
        return ad;
    }

    /// <summary>Waits <see cref="frequency"/> seconds, then loads a fresh ad for the offer into its field.</summary>
    public IEnumerator CreateAdDelay(ADType adType, string adUnitId, Action rewardCallback, Action closeCallback, Action<AdFetchError> loadFailedCallback)
    {
        // The wait comes before the ad is created, so the offer's field stays null for the whole
        // delay, 10 seconds by default.
        yield return Wait.Seconds(frequency);
        var ad = CreateAndLoadRewardedAd(adUnitId, rewardCallback, closeCallback, loadFailedCallback);
        // The type only picks the field to fill. The identifier and callbacks must belong to the
        // same offer, or the ad would pay one reward while sitting in another offer's slot.
        switch (adType)
        {
            case ADType.Clothes:
                rewardedAdClothes = ad;
                break;
            case ADType.Money:
                rewardedAdMoney = ad;
                break;
            case ADType.Pet:
                rewardedADPet = ad;
                break;
            case ADType.Ally:
                rewardedADAlly = ad;
                break;
            case ADType.DoubleReward:
                rewardedAdDoubleReward = ad;
                break;
        }
    }

    public void RequestInterstitial()
    {
        if (Service is null)
        {
            return;
        }
        // Overwrites the field without destroying the ad it held; HandleOnAdClosed does that
        // before it calls here.
        interstitial = Service.CreateInterstitial(adInterstitialUnitIDAndroid);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.LoadFailed += HandleOnAdFailedToLoad;
        interstitial.Opened += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.ShowFailed += HandleOnFailToShow;
        interstitial.Load(AdFetchOptions.Default);
        Log.Info("Interstitial request");
    }

    public void OnMobileAdsInitialized(AdapterReport initializationStatus) => Service?.MainThread.Run(() =>
    {
        // This work does not go through OnMain, so it makes the same check itself. An interstitial
        // requested after OnDestroyed has run would not be released by it.
        if (IsDestroyed)
        {
            return;
        }
        RequestInterstitial();
        Log.Info("OnMobileAdsInitialized");
    });

    public void ShowInterstitialAd()
    {
        // Matches neither a null field nor an ad that is still loading; both lead to the not-ready
        // panel.
        if (interstitial is { IsFilled: true })
        {
            interstitial.Show();
            return;
        }
        Log.Info("Cant Show Interstitial");
        ShowInterstitialNotReady();
    }

    public void HandleUserEarnedRewardClothes() => OnMain(() =>
    {
        // The owner is looked up when the reward is paid rather than kept in a field, because this
        // manager persists while owners may come and go. With no owner present the reward is only
        // logged.
        if (World.FindComponent<IOutfitRewardOwner>() is { } owner)
        {
            owner.EarnCurrentOutfit();
        }
        else
        {
            Log.Warning("An outfit was earned but no outfit owner is in the scene");
        }
    });

    public void HandleUserEarnedRewardMoney() => OnMain(() =>
    {
        // HasInstance is tested first because the branch below uses Instance without a null check.
        if (CurrencyManager.HasInstance)
        {
            CurrencyManager.Instance!.AddMoney(MoneyReward);
        }
        else
        {
            Log.Warning("Money was earned but no CurrencyManager is in the scene");
        }
    });

    public void HandleUserEarnedRewardPet() => OnMain(() =>
    {
        if (World.FindComponent<IPetRewardOwner>() is { } owner)
        {
            owner.EarnCurrentPet();
        }
        else
        {
            Log.Warning("A pet was earned but no pet owner is in the scene");
        }
    });

    public void HandleUserEarnedRewardAlly() => OnMain(() =>
    {
        if (World.FindComponent<IAllyRewardOwner>() is { } owner)
        {
            // Called for its effect, as the granting step of this offer; nothing it may return is
            // used.
            owner.GetCurrentAlly();
        }
        else
        {
            Log.Warning("An ally was earned but no ally owner is in the scene");
        }
    });

    public void HandleUserEarnDoubleReward() => OnMain(() =>
    {
        if (CanvasManager.HasInstance)
        {
            // No amount is passed: what gets doubled is up to the CanvasManager.
            CanvasManager.Instance!.ClaimX2Reward();
        }
        else
        {
            Log.Warning("A double reward was earned but no CanvasManager is in the scene");
        }
    });

    public void HandleRewardedClothesAdClose() => OnMain(() =>
    {
        // Closing grants nothing by itself, since payment belongs to the reward handler. The field
        // is cleared before the delay starts, so a request made meanwhile finds no ad instead of a
        // destroyed one.
        rewardedAdClothes = Retire(rewardedAdClothes);
        // Hands this same handler to the next ad, which is what keeps the cycle of close and
        // reload going.
        StartRoutine(CreateAdDelay(ADType.Clothes, adRewardedClothesVideoUnitIdAndroid, HandleUserEarnedRewardClothes, HandleRewardedClothesAdClose, ClothesAdFailedToLoad));
    });

    public void HandleRewardedMoneyAdClose() => OnMain(() =>
    {
        rewardedAdMoney = Retire(rewardedAdMoney);
        StartRoutine(CreateAdDelay(ADType.Money, adRewardedMoneyVideoUnitIdAndroid, HandleUserEarnedRewardMoney, HandleRewardedMoneyAdClose, MoneyAdFailedToLoad));
    });

    public void HandleRewardedPetAdClose() => OnMain(() =>
    {
        rewardedADPet = Retire(rewardedADPet);
        StartRoutine(CreateAdDelay(ADType.Pet, adRewardedPetVideoUnitAndroid, HandleUserEarnedRewardPet, HandleRewardedPetAdClose, PetAdFailedToLoad));
    });

    public void HandleRewardedAllyAdClose() => OnMain(() =>
    {
        rewardedADAlly = Retire(rewardedADAlly);
        StartRoutine(CreateAdDelay(ADType.Ally, adRewardedAllyVideoUnitAndroid, HandleUserEarnedRewardAlly, HandleRewardedAllyAdClose, AllyAdFailedToLoad));
    });

    public void HandleDoubleRewardedAdClose() => OnMain(() =>
    {
        rewardedAdDoubleReward = Retire(rewardedAdDoubleReward);
        // The field retired above and the type given here must name the same offer, or the fresh
        // ad would land in another slot and leave this one empty.
        StartRoutine(CreateAdDelay(ADType.DoubleReward, adDoubleRewardedVideoUnitAndroid, HandleUserEarnDoubleReward, HandleDoubleRewardedAdClose, DoubleRewardAdFailedToLoad));
    });

    public void ClothesAdFailedToLoad(AdFetchError error) => LogLoadFailure(error, "CLOTHES-AdFailedToLoad-message: ");

    public void MoneyAdFailedToLoad(AdFetchError error) => LogLoadFailure(error, "MONEY-AdFailedToLoad-message: ");

    public void PetAdFailedToLoad(AdFetchError error) => LogLoadFailure(error, "PET-AdFailedToLoad-message: ");

    public void AllyAdFailedToLoad(AdFetchError error) => LogLoadFailure(error, "ALLY-AdFailedToLoad-message: ");

    public void DoubleRewardAdFailedToLoad(AdFetchError error) => LogLoadFailure(error, "DoubleReward-AdFailedToLoad-message: ");

    public void HandleOnAdLoaded() => OnMain(() => Log.Info("HandleAdLoaded event received"));

    /// <summary>
    /// Shared by all five offers and not told which one failed, so it opens the common panel. Where
    /// no StayInLevel exists only the warning remains.
    /// </summary>
    public void HandleRewardedAdFailedToShow(AdFetchError error) => OnMain(() =>
    {
        Log.Warning("Cant Show Rewarded Ad");
        RewardedNotReadyPanel()?.AnimateIn();
    });

    public void HandleOnAdFailedToLoad(AdFetchError error) =>
        OnMain(() => Log.Warning("HandleFailedToReceiveAd event received with message: " + error.Text));

    public void HandleOnAdOpened() => OnMain(() => Log.Info("HandleAdOpened event received"));

    public void HandleOnAdClosed() => OnMain(() =>
    {
        Log.Info("HandleAdClosed event received");
        // Destroyed before the new request, which overwrites the field and would lose the last
        // reference to the old ad. Unlike the rewarded offers, the interstitial is requested again
        // without a delay.
        interstitial?.Destroy();
        RequestInterstitial();
    });

    /// <summary>
    /// Ends in the same panel as ShowInterstitialAd finding nothing loaded; the error itself is not
    /// logged.
    /// </summary>
    public void HandleOnFailToShow(AdFetchError error) => OnMain(ShowInterstitialNotReady);

    protected override void OnCreated()
    {
        base.OnCreated();
        _dispatcher = World.Dispatcher;
    }

    protected override void OnStarted()
    {
        if (Service is null)
        {
            Log.Warning("AdsManager has no ad service: every offer stays unavailable");
            return;
        }
        // The audience is set before the service starts, and so before any ad is requested.
        Service.SetAudience(AdAudience.Default);
        Service.Start(HandleAdapterStatus);
        // The routine may begin before or after the adapter report arrives, since it polls a flag
        // instead of waiting for the event.
        StartRoutine(RequestADs());
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // The ads are released before the service that created them. Work still queued by OnMain
        // is dropped afterwards by its IsDestroyed check.
        rewardedAdClothes?.Destroy();
        rewardedAdMoney?.Destroy();
        rewardedADPet?.Destroy();
        rewardedADAlly?.Destroy();
        rewardedAdDoubleReward?.Destroy();
        interstitial?.Destroy();
        Service?.Dispose();
    }

    /// <summary>The adapter-status step: ready only when the last adapter of the report is ready.</summary>
    private void HandleAdapterStatus(AdapterReport status) => OnMain(() =>
    {
        // Counts the position in the report, including adapters that are not ready. For a report
        // of Ready, not ready, Ready, n reaches 3 at the last entry, equals Count and sets
        // isReady. If the last entry is not ready, or the report is empty, the flag stays as it
        // was.
        var n = 0;
        foreach (var (name, state) in status)
        {
            n++;
            if (state != AdapterState.Ready)
            {
                Log.Info("Adapter: " + name + " not ready.");
                continue;
            }
            if (n == status.Count)
            {
                isReady = true;
                Log.Info("Total Mediations Adapter = " + n);
            }
            Log.Info("Adapter: " + name + " is initialized.");
        }
    });

    private void ShowOffer(RewardedVideo? ad, string notLoaded)
    {
        if (ad is { IsFilled: true })
        {
            ad.Show();
            return;
        }
        Log.Info(notLoaded);
        RewardedNotReadyPanel()?.AnimateIn();
    }

    /// <summary>Logs where a closed ad came from and lets it go; the offer has no ad until the fresh one is made.</summary>
    private RewardedVideo? Retire(RewardedVideo? ad)
    {
        // The source is read before Destroy, while the ad still holds its fill; a missing ad or
        // fill just leaves the name blank.
        Log.Info("Source: " + ad?.Fill?.AdapterClassName);
        ad?.Destroy();
        // Returning null lets the caller destroy the ad and clear its field in one assignment.
        return null;
    }

    private void LogLoadFailure(AdFetchError error, string text) => OnMain(() => Log.Warning(error.AdapterClassName + text + error.Text));

    private void ShowInterstitialNotReady()
    {
        // The panel belongs to StayInLevel, so without an instance of it the request ends quietly.
        var panel = StayInLevel.HasInstance ? StayInLevel.Instance!.adInterstitialNotReadyYet : null;
        if (panel is null)
        {
            return;
        }
        panel.Transform.SetAsLastSibling();
        panel.AnimateIn();
    }

    /// <summary>
    /// Null when no StayInLevel exists, which is why callers use a conditional call.
    /// </summary>
    private static UiAnimatedPanel? RewardedNotReadyPanel() =>
        StayInLevel.HasInstance ? StayInLevel.Instance!.adRewardedNotReadyYet : null;

    /// <summary>Hands a notice's work to the main thread; it runs during the next frame, unless the manager is gone by then.</summary>
    private void OnMain(Action work) => _dispatcher.Post(() =>
    {
        // Tested when the work runs rather than when it is posted, because the manager can be
        // destroyed in between. A reward that arrives that late is dropped, and no reload is
        // started.
        if (!IsDestroyed)
        {
            work();
        }
    });

    /// <summary>
    /// Copies the identifiers once, at install; later changes to the settings do not reach these
    /// fields.
    /// </summary>
    private void TakeSettings(AdsSettings settings)
    {
        adInterstitialUnitIDAndroid = settings.Placement(nameof(adInterstitialUnitIDAndroid));
        adRewardedClothesVideoUnitIdAndroid = settings.Placement(nameof(adRewardedClothesVideoUnitIdAndroid));
        adRewardedMoneyVideoUnitIdAndroid = settings.Placement(nameof(adRewardedMoneyVideoUnitIdAndroid));
        adRewardedPetVideoUnitAndroid = settings.Placement(nameof(adRewardedPetVideoUnitAndroid));
        adRewardedAllyVideoUnitAndroid = settings.Placement(nameof(adRewardedAllyVideoUnitAndroid));
        adDoubleRewardedVideoUnitAndroid = settings.Placement(nameof(adDoubleRewardedVideoUnitAndroid));
        appId = settings.Placement(nameof(appId));
        testDeviceID = settings.Placement(nameof(testDeviceID));
        adBannerUnitIDAndroid = settings.Placement(nameof(adBannerUnitIDAndroid));
        testInterstitialIDAndroid = settings.Placement(nameof(testInterstitialIDAndroid));
        testBannerIDAndroid = settings.Placement(nameof(testBannerIDAndroid));
        testRewardedIDAndroid = settings.Placement(nameof(testRewardedIDAndroid));
    }
}
