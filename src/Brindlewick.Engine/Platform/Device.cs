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

    /// <summary>Whether the network can be reached (assumed yes unless told otherwise).</summary>
    public static bool NetworkReachable { get => s_reachable ?? true; set => s_reachable = value; }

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
