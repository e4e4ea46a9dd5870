using Brindlewick.Engine;

namespace Brindlewick.Stock;

/// <summary>
/// The ordering terminal from the keyboard: Up and Down choose a row of the open tab, and that row's minus, plus and
/// add-to-cart buttons take Left, Right and Enter (their key labels show on the chosen row only). Pressing any of a
/// row's buttons chooses that row. A locked row can be chosen but its buttons take no keys; a row the terminal does not
/// show (a product the shop does not offer now) is passed over.
/// </summary>
public sealed class TerminalKeyboard : Behaviour
{
    public List<Products_Main> tabs = [];
    public Color selectedBorder = new(0.914f, 0.463f, 0.169f);
    public Color normalBorder = new(0.85f, 0.81f, 0.75f);

    [NonSerialized] readonly Dictionary<Products_Main, int> _chosen = [];
    [NonSerialized] Products_Main? _shownTab;
    [NonSerialized] Product_Store? _shownRow;
    [NonSerialized] bool _shownLocked;

    public Products_Main? OpenTab => tabs.Find(t => t != null && t.SceneObject.ActiveInHierarchy);

    /// <summary>The chosen row of the open tab.</summary>
    public Product_Store? ChosenRow
    {
        get
        {
            var tab = OpenTab;
            if (tab == null || tab.product_Store.Count == 0) return null;
            int i = Shown(tab, Math.Clamp(_chosen.GetValueOrDefault(tab), 0, tab.product_Store.Count - 1), 1);
            return i < 0 ? null : tab.product_Store[i];
        }
    }

    /// <summary>The first row from <paramref name="from"/> on, in direction <paramref name="step"/> and then the other
    /// way, that is shown on the tab (a row the shop does not offer now is passed over); -1 when none is.</summary>
    static int Shown(Products_Main tab, int from, int step)
    {
        var rows = tab.product_Store;
        for (int i = from; i >= 0 && i < rows.Count; i += step)
            if (rows[i] != null && rows[i].SceneObject.ActiveSelf) return i;
        for (int i = from - step; i >= 0 && i < rows.Count; i -= step)
            if (rows[i] != null && rows[i].SceneObject.ActiveSelf) return i;
        return -1;
    }

    protected override void OnEnable() => Refresh(force: true);

    protected override void Update()
    {
        var tab = OpenTab;
        if (tab != null && tab.product_Store.Count > 0)
        {
            int step = (Input.GetKeyDown(Key.Down) ? 1 : 0) - (Input.GetKeyDown(Key.Up) ? 1 : 0);
            if (step != 0)
            {
                int current = Shown(tab, Math.Clamp(_chosen.GetValueOrDefault(tab), 0, tab.product_Store.Count - 1), step);
                int next = Shown(tab, Math.Clamp(current + step, 0, tab.product_Store.Count - 1), step);
                // At the last shown row in that direction the choice stays.
                if (current >= 0 && next >= 0 && (next - current) * step >= 0) _chosen[tab] = next;
            }
        }
        Refresh(force: false);
    }

    /// <summary>Chooses a row (its buttons call this when pressed).</summary>
    public void Choose(Product_Store row)
    {
        foreach (var tab in tabs)
        {
            int i = tab.product_Store.IndexOf(row);
            if (i >= 0) _chosen[tab] = i;
        }
        Refresh(force: false);
    }

    void Refresh(bool force)
    {
        var tab = OpenTab;
        var row = ChosenRow;
        bool locked = row?.IsLocked ?? false;
        if (!force && tab == _shownTab && row == _shownRow && locked == _shownLocked) return;
        _shownTab = tab;
        _shownRow = row;
        _shownLocked = locked;
        foreach (var t in tabs)
            foreach (var r in t.product_Store)
            {
                bool chosen = r == row;
                SetKey(r.minusBtn, chosen && !locked ? Key.Left : Key.None);
                SetKey(r.plusBtn, chosen && !locked ? Key.Right : Key.None);
                SetKey(r.addToCartBtn, chosen && !locked ? Key.Enter : Key.None);
                if (r.GetComponent<Image>() is { } frame)
                {
                    frame.BorderColor = chosen ? selectedBorder : normalBorder;
                    frame.BorderWidth = chosen ? 3f : 1.5f;
                }
            }
        if (row != null && row.GetComponentInParent<ScrollView>() is { } scroll && UIRect.Of(row.SceneObject).HasLayout)
            scroll.ScrollIntoView(UIRect.Of(row.SceneObject));
    }

    static void SetKey(Button? button, Key key)
    {
        if (button != null) button.Hotkey = key;
    }
}

/// <summary>Holds the player still while a full-screen panel is open; the panel's own closing gives them their feet back.</summary>
public sealed class HoldPlayerWhileOpen : Behaviour
{
    protected override void OnEnable() => State.Player.Lock(true);
}
