/*
 * Tells whether an adapter settled within the start-up time limit.
 */
namespace Holdout.Kits.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
