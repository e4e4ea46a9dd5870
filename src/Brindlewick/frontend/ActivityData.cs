/*
 * Ties a level index to the activity ActivityManager shows for it.
 */
namespace Brindlewick.Frontend;

[Serializable]
public sealed class ActivityData
{
    public int LevelIndex;
    public Activity? m_Activity;
}
