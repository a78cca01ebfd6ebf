namespace Holdout.Kits.Npc;

/// <summary>What kind of thing an NPC AI is told hurt it or is told to go for.</summary>
public enum NpcTargetKind
{
    None = 0,
    Player = 1,
    Npc = 2,
    Object = 3,
}
