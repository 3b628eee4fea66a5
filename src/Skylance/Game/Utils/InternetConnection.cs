/*
 * Counts every reachability value except NotReachable as a connection.
 */
using Engine;

namespace Game;

public static class InternetConnection
{
    public static bool HasConnection() => Device.InternetReachability != NetworkReachability.NotReachable;
}
