/*
 * Hides the listed activities, then activates the first non-null one whose index matches the
 * stored preference; activation triggers its OnEnable, which starts its init delay.
 */
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>Starts the activity whose level index is stored in "Activity"; the first manager created keeps the instance.</summary>
public sealed class ActivityManager : Behaviour
{
    static ActivityManager? instance;
    public static ActivityManager? Instance => instance.IsAlive() ? instance : null;

    public ActivityData[] Activity = [];
    public Activity? currentActivity;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void Init() => NextActivity();

    public void NextActivity()
    {
        // Hiding first means re-selecting the activity already showing still runs its OnEnable
        // again.
        foreach (var a in Activity) a.m_Activity?.SceneObject.SetActive(false);
        int wanted = Prefs.GetInt(PrefKeys.Activity);
        foreach (var a in Activity)
        {
            // Without a match, nothing is shown and currentActivity keeps its previous value.
            if (a.LevelIndex != wanted || a.m_Activity == null) continue;
            a.m_Activity.SceneObject.SetActive(true);
            currentActivity = a.m_Activity;
            return;
        }
    }
}
