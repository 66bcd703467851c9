/*
 * Tells no network apart from one reachable over a local network.
 */
namespace Engine;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaLocalAreaNetwork = 1,
}
