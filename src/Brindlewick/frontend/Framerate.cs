/*
 * Frame-rate targets that AppSettings.DynamicStep maps to millisecond limits, _60 to 16.67.
 */
namespace Brindlewick.Frontend;

public enum Framerate { _30 = 0, _60 = 1, _120 = 2 }
