namespace Brindlewick.Services;

/// <summary>The device memory class the adverts were tuned for.</summary>
public enum Memory { None = 0, _1GB = 1, _2GB = 2, _3GB = 3, _4GB = 4 }
