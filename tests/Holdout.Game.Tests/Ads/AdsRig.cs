using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Ads;

namespace Holdout.Game.Tests.Ads;

/// <summary>
/// A profile world with the ads manager on an ad service whose clock the test moves, the scene's ad notices
/// (<see cref="StayInLevel"/>), a currency and stand-in reward owners. The service's thread is real: after
/// moving its clock the rig waits (bounded) until the thread has delivered, and the world's next frame applies it.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string Broken = "broken";

    private const string SettingsTemplate =
        """
        {
          "initTimeoutSeconds": 2,
          "adapters": [
            { "name": "House", "className": "Test.HouseAdapter", "readyAfterSeconds": 0.5 },
            { "name": "Local", "className": "Test.LocalAdapter", "readyAfterSeconds": LAST }
          ],
          "units": {
            "outfit": { "loadSeconds": 1, "videoSeconds": 6 },
            "money": { "loadSeconds": 1, "videoSeconds": 6 },
            "pet": { "loadSeconds": 1, "videoSeconds": 6 },
            "ally": { "loadSeconds": 1, "videoSeconds": 6 },
            "double": { "loadSeconds": 1, "videoSeconds": 6 },
            "break": { "loadSeconds": 1, "videoSeconds": 3 },
            "broken": { "alwaysFails": true, "loadSeconds": 1 }
          },
          "placements": {
            "adInterstitialUnitIDAndroid": "break",
            "adRewardedClothesVideoUnitIdAndroid": "outfit",
            "adRewardedMoneyVideoUnitIdAndroid": "money",
            "adRewardedPetVideoUnitAndroid": "pet",
            "adRewardedAllyVideoUnitAndroid": "ally",
            "adDoubleRewardedVideoUnitAndroid": "double"
          }
        }
        """;

    public AdsRig(string? brokenPlacement = null, double lastAdapterReadyAfter = 1, ProfileWorld? profile = null)
    {
        Profile = profile ?? new ProfileWorld();
        var settings = AdsSettings.Parse(SettingsTemplate.Replace("LAST", lastAdapterReadyAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        if (brokenPlacement is not null)
        {
            settings.Placements[brokenPlacement] = Broken;
        }
        UiSystem.Install(World);
        Service = new AdService(settings, World, Clock, seed: 5);
        Stay = AdNotices.Build(World);
        UiBuilder.Panel(Stay.Transform, "Something Else");
        Currency = Profile.AddCurrency();
        Owners = World.CreateObject("Owners").AddComponent<RewardOwners>();
        Manager = AdsManager.Install(World, Service);
    }

    public ProfileWorld Profile { get; }

    public World World => Profile.World;

    public ManualAdClock Clock { get; } = new();

    public AdService Service { get; }

    public AdsManager Manager { get; }

    public StayInLevel Stay { get; }

    public CurrencyManager Currency { get; }

    public RewardOwners Owners { get; }

    public static int MainThread => Environment.CurrentManagedThreadId;

    /// <summary>Moves the service's clock, waits until its thread has delivered, and runs one frame.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Settle();
        Frame();
    }

    /// <summary>Waits until the service's thread has delivered what is due; nothing is applied until the next frame.</summary>
    public void Settle() => Assert.True(Service.Worker.WaitIdle(TimeSpan.FromSeconds(5)), "the ad service's thread did not settle");

    public void Frame() => Profile.Host.Step();

    /// <summary>Frames of game and real time, letting the service deliver after each one.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Profile.Host.StepSeconds - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Frame();
            Settle();
        }
        Frame();
    }

    /// <summary>Starts the manager and brings every offer and the interstitial to loaded (or failed).</summary>
    public void MakeReady()
    {
        Frame();
        Advance(2);
        RunSeconds(1.1f);
        Assert.True(Manager.isReady);
        Advance(1);
        Advance(1);
    }

    public bool Logged(string text) => Profile.Host.LogSink.Count(text) > 0;

    public void Show(ADType offer)
    {
        switch (offer)
        {
            case ADType.Clothes:
                Manager.ShowRewardedClothesVideo();
                break;
            case ADType.Money:
                Manager.ShowRewardedMoneyVideo();
                break;
            case ADType.Pet:
                Manager.ShowDogVideo();
                break;
            case ADType.Ally:
                Manager.ShowAllyVideo();
                break;
            case ADType.DoubleReward:
                Manager.ShowDoubleRewardVideo();
                break;
        }
    }

    public RewardedVideo? Ad(ADType offer) => offer switch
    {
        ADType.Clothes => Manager.rewardedAdClothes,
        ADType.Money => Manager.rewardedAdMoney,
        ADType.Pet => Manager.rewardedADPet,
        ADType.Ally => Manager.rewardedADAlly,
        _ => Manager.rewardedAdDoubleReward,
    };

    /// <summary>What each owner has been granted: outfits, allies, pets, money.</summary>
    public (int Outfits, int Allies, int Pets, int Money) Granted() => (Owners.Outfits, Owners.Allies, Owners.Pets, Currency.Money);

    public void Dispose()
    {
        Profile.Dispose();
        Service.Dispose();
    }
}
