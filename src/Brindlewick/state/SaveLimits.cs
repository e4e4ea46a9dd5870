namespace Brindlewick.State;

/// <summary>
/// The limits a save file keeps, shared by the writer and the reader: whatever the writer produces, the reader takes,
/// so a save the reader would refuse is refused before it is written, and the old file stays.
/// </summary>
public static class SaveLimits
{
    /// <summary>A save holds a few kilobytes even late in a game; anything past this is not one of ours.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The first limit a file of <paramref name="fileBytes"/> bytes declaring <paramref name="arraySlots"/> array slots
    /// in all breaks, or null. Runs of empty slots take a few bytes for millions of them, so a file never declares
    /// more slots than it has bytes: that bounds what a read allocates.
    /// </summary>
    public static string? Problem(long fileBytes, long arraySlots)
    {
        if (fileBytes > MaxFileBytes) return $"the file would be {fileBytes} bytes, more than a save can be ({MaxFileBytes})";
        if (arraySlots > fileBytes) return $"the file declares {arraySlots} array slots in {fileBytes} bytes";
        return null;
    }
}
