/*
 * Reads the ads settings from the content folder instead of a test copy, and checks that the
 * listed placements lead to units able to fill and that the last adapter is ready in time.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Game.Ads;
using Holdout.Kits.Ads;

namespace Holdout.Game.Tests.Ads;

public sealed class ShippedAdsSettingsTests
{
    /// <summary>
    /// The placement keys are the manager's member names, so nameof keeps these lookups in step
    /// when a member is renamed.
    /// </summary>
    private static readonly string[] OfferPlacements =
    [
        nameof(AdsManager.adInterstitialUnitIDAndroid),
        nameof(AdsManager.adRewardedClothesVideoUnitIdAndroid),
        nameof(AdsManager.adRewardedMoneyVideoUnitIdAndroid),
        nameof(AdsManager.adRewardedPetVideoUnitAndroid),
        nameof(AdsManager.adRewardedAllyVideoUnitAndroid),
        nameof(AdsManager.adDoubleRewardedVideoUnitAndroid),
    ];

    [Fact]
    public void Every_offer_of_the_shipped_settings_names_a_unit_that_fills()
    {
        var settings = Shipped();
        foreach (var placement in OfferPlacements)
        {
            var unit = settings.Placement(placement);
            Assert.True(settings.Units.TryGetValue(unit, out var setting), $"{placement} names unit \"{unit}\", which is not set up");
            Assert.False(setting.AlwaysFails, $"{placement} uses a unit that always fails");
            Assert.True(setting.FillRate > 0, $"{placement} uses a unit that never fills");
        }
    }

    [Fact]
    public void The_last_adapter_of_the_shipped_settings_gets_ready_so_offers_are_requested()
    {
        var settings = Shipped();
        var last = settings.Adapters[^1];
        // Both ends of the range count, so an adapter ready exactly at the timeout still passes.
        Assert.InRange(last.ReadyAfterSeconds, 0, settings.InitTimeoutSeconds);
    }

    private static AdsSettings Shipped()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the content
        // file, so the depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", AdsSettings.FileName);
            if (File.Exists(path))
            {
                var log = new Log();
                var sink = new MemoryLogSink();
                log.AddSink(sink);
                var settings = AdsSettings.Load(path, log);
                // Whatever the loader logs fails the calling test, even if it still returned
                // settings.
                Assert.Empty(sink.Entries);
                return settings;
            }
        }
        throw new FileNotFoundException("content/ads.json was not found above the test folder");
    }
}
