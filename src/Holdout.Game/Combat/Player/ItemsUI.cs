using Holdout.Engine.Audio;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;

namespace Holdout.Game.Combat.Player;

/// <summary>
/// The two shield buttons of the level HUD: a shield pick-up shows its button and stores its duration
/// (a second pick-up replaces it); the buttons start the player shield and the barricade shield. Once the level
/// has ended (won or lost) both buttons go and stay away: there is nothing left to shield, and they would sit
/// over the end banner.
/// </summary>
public sealed class ItemsUI : Component, IEventListener<MMGameIntEvent>, IEventListener<GameEvent>
{
    private AudioSource? _audio;
    private bool _levelOver;

    public SceneObject? playerShieldBtn;

    public SceneObject? blockShieldBtn;

    public ShooterMotor? motor;

    public AudioClip? pickSSound;

    public int playerDuration;

    public int blockDuration;

    public void ActivePlayerShield()
    {
        var player = motor?.GetComponent<PlayerOffline>();
        player?.ActiveShield(playerDuration);
    }

    public void ActiveBlockShield()
    {
        if (BlockManager.HasInstance)
        {
            BlockManager.Instance!.SetBLocksImmortal(blockDuration);
        }
    }

    public void Receive(GameEvent e)
    {
        if (e.EventName is not (GameEventNames.Victory or GameEventNames.EndGame))
        {
            return;
        }
        _levelOver = true;
        playerShieldBtn?.SetActive(false);
        blockShieldBtn?.SetActive(false);
    }

    public void Receive(MMGameIntEvent e)
    {
        if (_levelOver)
        {
            return;
        }
        if (e.EventName == TypedEventNames.PlayerShield)
        {
            playerShieldBtn?.SetActive(true);
            playerDuration = e.score;
        }
        else if (e.EventName == TypedEventNames.BlockShield)
        {
            blockShieldBtn?.SetActive(true);
            blockDuration = e.score;
        }
        else
        {
            return;
        }
        if (_audio is not null && pickSSound is not null)
        {
            _audio.PlayOneShot(pickSSound);
        }
    }

    protected override void OnCreated() => _audio = GetComponent<AudioSource>();

    protected override void OnEnabled()
    {
        this.RegisterFor<MMGameIntEvent>();
        this.RegisterFor<GameEvent>();
    }

    protected override void OnDisabled()
    {
        this.UnregisterFrom<MMGameIntEvent>();
        this.UnregisterFrom<GameEvent>();
    }

    protected override void OnStarted()
    {
        playerShieldBtn?.SetActive(false);
        blockShieldBtn?.SetActive(false);
    }
}
