namespace Brindlewick.Engine;

/// <summary>Facts about the device. Each can be overridden, so tests can stand in for any machine.</summary>
public static class Device
{
    static int? s_memory;
    static bool? s_reachable;
    static float? s_dpi;

    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemoryMB
    {
        get => s_memory ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => s_memory = value;
    }

    /// <summary>Whether the network can be reached: a network interface other than loopback is up (asked at most
    /// every two seconds), unless told otherwise.</summary>
    public static bool NetworkReachable { get => s_reachable ?? SystemNetworkUp(); set => s_reachable = value; }

    static long? s_networkCheckedAt;
    static bool s_networkUp = true;

    static bool SystemNetworkUp()
    {
        long now = Environment.TickCount64;
        if (s_networkCheckedAt is { } at && now - at < 2000) return s_networkUp;
        s_networkCheckedAt = now;
        try { s_networkUp = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
        catch (System.Net.NetworkInformation.NetworkInformationException) { s_networkUp = true; }
        return s_networkUp;
    }

    /// <summary>Screen density in dots per inch.</summary>
    public static float Dpi { get => s_dpi ?? 96f; set => s_dpi = value; }

    public static string AppIdentifier { get; set; } = "com.brindlewick.cardshop";

    public static void ResetOverrides()
    {
        s_memory = null;
        s_reachable = null;
        s_dpi = null;
    }
}

/// <summary>The size of the window or headless screen in pixels.</summary>
public static class Screen
{
    public static int Width => World.Current != null && GameEngine.Current != null ? GameEngine.Current.Platform.Width : 1280;
    public static int Height => World.Current != null && GameEngine.Current != null ? GameEngine.Current.Platform.Height : 720;
    public static float Dpi => Device.Dpi;
}
