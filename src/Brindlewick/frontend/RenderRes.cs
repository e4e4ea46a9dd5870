/*
 * Names four render resolutions, numbered from native at 0 to 720p at 3.
 */
namespace Brindlewick.Frontend;

public enum RenderRes { _Native = 0, _1440p = 1, _1080p = 2, _720p = 3 }
