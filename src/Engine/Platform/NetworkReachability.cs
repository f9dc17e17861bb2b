/*
 * The network states a platform can report, not reachable by default.
 */
namespace SoulCrown.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
