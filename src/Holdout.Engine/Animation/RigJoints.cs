namespace Holdout.Engine.Animation;

/// <summary>Indices of a humanoid rig's parts.</summary>
public static class HumanoidJoints
{
    public const int Hips = 0;
    public const int Torso = 1;
    public const int Head = 2;
    public const int ArmL = 3;
    public const int ForearmL = 4;
    public const int ArmR = 5;
    public const int ForearmR = 6;
    public const int ThighL = 7;
    public const int ShinL = 8;
    public const int ThighR = 9;
    public const int ShinR = 10;
    public const int Count = 11;
}

/// <summary>Indices of a four-legged rig's parts; each leg is an upper part followed by its lower part.</summary>
public static class QuadrupedJoints
{
    public const int Body = 0;
    public const int Neck = 1;
    public const int Head = 2;
    public const int Tail = 3;
    public const int UpperFL = 4;
    public const int LowerFL = 5;
    public const int UpperFR = 6;
    public const int LowerFR = 7;
    public const int UpperBL = 8;
    public const int LowerBL = 9;
    public const int UpperBR = 10;
    public const int LowerBR = 11;
    public const int Count = 12;
}
