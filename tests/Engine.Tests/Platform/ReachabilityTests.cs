/*
 * Checks that Device.Reachability follows the machine's network state until ReachabilityOverride
 * is set and then gives the override, which is static and so is cleared in the finally block to
 * keep the simulated outage out of other tests.
 */
using System.Net.NetworkInformation;

namespace Engine.Tests.Platform;

public sealed class ReachabilityTests
{
    [Fact]
    public void The_machine_state_is_read_unless_an_outage_is_simulated()
    {
        try
        {
            var live = NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            Assert.Equal(live, Device.Reachability);
            Device.ReachabilityOverride = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Device.Reachability);
        }
        finally
        {
            Device.ReachabilityOverride = null;
        }
    }
}
