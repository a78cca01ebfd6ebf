using Holdout.Kits.Character;

namespace Holdout.Game.Coop.Hud;

/// <summary>Health bars over the local player's side, the local player included; none before the player is known.</summary>
public sealed class AliesDisplayMultiplayer : CharacterBarsDisplay
{
    protected override bool Takes(Combatant character) => Player is not null && character.Side == Player.Side;
}
