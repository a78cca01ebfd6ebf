using Holdout.Engine.Audio;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;

namespace Holdout.Game.Combat.Player;

/// <summary>
/// The two shield buttons of the level HUD: a shield pick-up shows its button and stores its duration
/// (a second pick-up replaces it); the buttons start the player shield and the barricade shield.
/// </summary>
public sealed class ItemsUI : Component, IEventListener<MMGameIntEvent>
{
    private AudioSource? _audio;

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

    public void Receive(MMGameIntEvent e)
    {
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

    protected override void OnEnabled() => this.RegisterFor<MMGameIntEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameIntEvent>();

    protected override void OnStarted()
    {
        playerShieldBtn?.SetActive(false);
        blockShieldBtn?.SetActive(false);
    }
}
