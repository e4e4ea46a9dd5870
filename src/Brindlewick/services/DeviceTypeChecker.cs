using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// Tells a phone from a tablet by the screen: a phone when the longer side is at least twice the shorter (integer
/// quotient above 1) or the diagonal is 6.5 inches or less; a tablet otherwise. It picks the banner's width.
/// </summary>
public static class DeviceTypeChecker
{
    public static ENUM_Device_Type GetDeviceType() => GetDeviceType(Screen.Width, Screen.Height, Screen.Dpi);

    public static ENUM_Device_Type GetDeviceType(float width, float height, float dpi)
    {
        if (width <= 0 || height <= 0 || !float.IsFinite(dpi) || dpi <= 0) return ENUM_Device_Type.Phone;
        double w = width / dpi, h = height / dpi;
        double diagonal = Math.Sqrt(w * w + h * h);
        int ratio = (int)(Math.Max(width, height) / Math.Min(width, height));
        return ratio > 1 || diagonal <= 6.5 ? ENUM_Device_Type.Phone : ENUM_Device_Type.Tablet;
    }
}
