using Holdout.Engine.Audio;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Level;

/// <summary>The banner that says the barricade gave way, up for <see cref="ShowFor"/> seconds of game time from the moment it fell.</summary>
public sealed class BarricadeDownBanner : Component, IEventListener<GameEvent>
{
    public const string Message = "THE BARRICADE IS DOWN!";

    public const float ShowFor = 4f;

    public SceneObject? Panel { get; set; }

    public AudioClip? Sound { get; set; }

    public void Receive(GameEvent e)
    {
        if (e.EventName != GameEventNames.BlockDestroyed || Panel is null)
        {
            return;
        }
        Panel.SetActive(true);
        if (Sound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(Sound);
        }
        CallLater(nameof(Hide), ShowFor);
    }

    public void Hide() => Panel?.SetActive(false);

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
