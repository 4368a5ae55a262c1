using System.Net.NetworkInformation;

namespace HVCore;

/// <summary>How the network-settings service tells whether the desktop is online.</summary>
public sealed class NetworkSettings
{
    /// <summary>True while some network interface other than loopback is up; the machine's own answer by default.</summary>
    public Func<bool> IsNetworkAvailable { get; init; } = ProbeInterfaces;

    private static bool ProbeInterfaces()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
