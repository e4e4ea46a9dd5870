/*
 * Names the two screen classes that DeviceTypeChecker returns; zero means Tablet.
 */
namespace Brindlewick.Services;

public enum ENUM_Device_Type { Tablet = 0, Phone = 1 }
