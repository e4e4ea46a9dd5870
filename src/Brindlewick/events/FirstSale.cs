using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Events;

/// <summary>
/// Waits, while enabled, for the next customer served at the counter (the store's progress moves on with every sale)
/// and then raises <see cref="served"/> once and switches itself off. The tutorial's last step ends with it.
/// </summary>
public sealed class FirstSale : Behaviour
{
    public SceneEvent served = new();

    [NonSerialized] (int level, int customers) _before;

    protected override void OnEnable() => _before = Progress();

    protected override void Update()
    {
        if (Progress() == _before) return;
        Enabled = false;
        served.Invoke();
    }

    static (int, int) Progress()
    {
        if (!DataManager._Instance.IsAlive()) return default;
        var p = DataManager.Instance.Data.game_Progress;
        return (p.storeLevel, p.customerStart);
    }
}
