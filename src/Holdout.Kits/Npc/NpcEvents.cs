namespace Holdout.Kits.Npc;

/// <summary>
/// The notices of an NPC AI that templates and game code bind to: the striking moment of an attack, damage
/// taken, a target found, an emote started, and its death.
/// </summary>
public sealed class NpcEvents : Engine.Scenes.Component
{
    public event Action? AttackMoment;

    public event Action<int>? Damaged;

    public event Action? TargetFound;

    public event Action<int>? EmoteStarted;

    /// <summary>The death notification: raised once when the AI dies.</summary>
    public event Action? Died;

    internal void RaiseAttackMoment() => AttackMoment?.Invoke();

    internal void RaiseDamaged(int amount) => Damaged?.Invoke(amount);

    internal void RaiseTargetFound() => TargetFound?.Invoke();

    internal void RaiseEmoteStarted(int id) => EmoteStarted?.Invoke(id);

    internal void RaiseDied() => Died?.Invoke();
}
