using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>The main menu's camera on the street: it sways slowly in front of the shop so the title screen lives.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    /// <summary>How far the camera slides sideways (metres) and turns (degrees) either way.</summary>
    public float sway = 0.8f;
    public float turn = 3f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 24f;

    [NonSerialized] Vector3 _home;
    [NonSerialized] Quaternion _homeRotation;

    protected override void Awake()
    {
        _home = Transform.LocalPosition;
        _homeRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        // Real time, so a paused time scale never freezes the title screen.
        float phase = MathF.Sin(Time.RealTime * MathF.Tau / MathF.Max(1f, period));
        Transform.LocalPosition = _home + new Vector3(phase * sway, 0, 0);
        Transform.LocalRotation = MathUtil.FromEuler(0, -phase * turn, 0) * _homeRotation;
    }
}

/// <summary>Writes the saved shop's name on the sign above the entrance seen behind the menu.</summary>
public sealed class MenuShopSign : Behaviour
{
    public Text3D? text;

    protected override void Start()
    {
        if (text == null) return;
        var name = DataManager.Instance.Data.shopName;
        text.Text = string.IsNullOrWhiteSpace(name) ? "Brindlewick" : name;
    }
}
