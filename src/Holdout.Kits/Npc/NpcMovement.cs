namespace Holdout.Kits.Npc;

/// <summary>How an NPC moves when it moves.</summary>
public enum NpcMovement
{
    Walk = 0,
    Run = 1,
}
