/*
 * Hands the scene's camera to the world's in-game ad service when the component starts. The
 * service is looked up on the world, so its IsStarted flag, not anything kept here, tells the
 * first scene from later ones.
 */
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Kits.Ads.InGame;

namespace Holdout.Game.Services;

/// <summary>Starts the in-game ad service once per run; every later scene only registers its camera.</summary>
public sealed class StartSession : Component
{
    /// <summary>
    /// These four values equal InGamePlayer.Unknown: nothing about the player is passed on.
    /// </summary>
    private readonly int _playerAge = -1;
    private readonly string _playerGender = InGamePlayer.UnknownGender;
    private readonly string _playerLanguage = InGamePlayer.UnknownLanguage;
    private readonly string _playerId = string.Empty;

    public Camera? Camera { get; set; }

    protected override void OnStarted()
    {
        var service = InGameAdService.Of(World);
        if (service.IsStarted)
        {
            service.RegisterCamera(Camera);
            return;
        }
        service.Start(new InGamePlayer(_playerAge, _playerGender, _playerLanguage, _playerId), Camera);
    }
}
