/*
 * Picks the poser ProceduralRig runs: HumanoidPoser for Humanoid, otherwise QuadrupedPoser.
 */
namespace Holdout.Engine.Animation;

public enum BodyKind
{
    Humanoid,
    FourLegged,
}
