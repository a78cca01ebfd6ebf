namespace Holdout.Kits.Brains;

/// <summary>What a fighting brain is doing.</summary>
public enum BrainState
{
    /// <summary>No enemy known: keeps near its leader or stands guard.</summary>
    Patrol = 0,

    /// <summary>Idle but alerted: it lost its enemy and waits, ready.</summary>
    Alerted = 1,

    /// <summary>Closing in on an enemy that is out of range.</summary>
    Approach = 2,

    /// <summary>On its way to a cover facing the enemy.</summary>
    TakeCover = 3,

    /// <summary>Aiming and firing.</summary>
    Fight = 4,

    /// <summary>Walking to where the enemy was last seen.</summary>
    Search = 5,

    Dead = 6,
}
