/*
 * Builds the messages for an ad that is not ready: `Build` puts a `StayInLevel` on a new canvas,
 * hands it both notices and returns it.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;

namespace Holdout.Game.Scenes;

/// <summary>The scene's <see cref="StayInLevel"/> with its two notices, on a canvas of their own above the scene's screens.</summary>
public static class AdNotices
{
    public const string RewardedNotReady = "The video is not ready yet.\nPlease try again in a moment.";

    public const string InterstitialNotReady = "The ad is not ready yet.";

    public const int CanvasOrder = 900;

    public static StayInLevel Build(World world)
    {
        // The batch stays open until both notices are assigned, and the `finally` closes it even
        // when building throws, so the world is not left in batch mode.
        world.BeginBatch();
        try
        {
            var canvas = UiBuilder.Canvas(world, "Ad Notices", CanvasOrder);
            var holder = canvas.AddComponent<StayInLevel>();
            holder.adRewardedNotReadyYet = MetaUi.Notice(canvas.Transform, "Rewarded Not Ready", RewardedNotReady, UiTheme.Accent);
            holder.adInterstitialNotReadyYet = MetaUi.Notice(canvas.Transform, "Interstitial Not Ready", InterstitialNotReady, UiTheme.Friendly);
            return holder;
        }
        finally
        {
            world.EndBatch();
        }
    }
}
