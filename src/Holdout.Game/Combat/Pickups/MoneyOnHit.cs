using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Game.Combat.Pickups;

/// <summary>A money pick-up: a shot from the player's side pays <see cref="score"/> into the level's money, once.</summary>
public sealed class MoneyOnHit : Component, IHitReceiver
{
    public int score = 10;

    public AudioClip? sound;

    public float delay = 0.5f;

    /// <summary>The visible part, hidden at once when collected while the sound plays out.</summary>
    public SceneObject? baseM;

    public int playerSide = 1;

    public bool isHit;

    public void OnHit(HitRecord hit)
    {
        if (hit.Attacker?.GetComponent<Combatant>() is { } actor && actor.Side == playerSide)
        {
            EarnMoney();
        }
    }

    public void EarnMoney()
    {
        if (isHit)
        {
            return;
        }
        isHit = true;
        baseM?.SetActive(false);
        MMGameIntEvent.Trigger(TypedEventNames.PickMoney, score);
        if (sound is not null && GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(sound);
        }
        World.Destroy(SceneObject, delay);
        Enabled = false;
    }
}
