using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Events;

/// <summary>The bin's volume once the waste chore is done: a box thrown in is gone for good, its saved record with it.
/// A product box is destroyed, not only switched off, so a long session does not keep every box it ever binned.</summary>
public sealed class TrashBin : Behaviour
{
    public const string BoxTag = "Box";
    public const string AnalyticsScreen = "TrashBin";

    /// <summary>Declared for scene data; never raised.</summary>
    public SceneEvent OnEnterEvent = new(), OnExitEvent = new(), OnStayEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject.GetComponentInParent<Rigidbody>()?.SceneObject ?? other.SceneObject;
        if (!obj.CompareTag(BoxTag)) return;
        if (!PrefFlags.TutorialDone)
        {
            if (UIManager.HasInstance) UIManager.Instance.Controls_Fader(false);
            Player.Lock(false);
        }
        if (obj.GetComponent<ItemInBox>() is { } box)
        {
            var data = DataManager.Instance.Data;
            int at = data.itemBoxMain.FindIndex(r => r.box_ID == box.ID);
            if (at >= 0)
            {
                PlayCounters.BinBox(data.itemBoxMain[at].products_In_Box_Quantity);
                data.itemBoxMain.RemoveAt(at);
            }
            // Boxes that fall in together (a restored heap over the bin) are saved gone in one save.
            DataManager.Instance.SaveAndLoadAtEndOfFrame();
        }
        obj.SetActive(false);
        if (obj.GetComponent<ItemInBox>() is { } binned)
        {
            if (ProductManager.HasInstance) ProductManager.Instance.boxesInShop.Remove(binned);
            SceneObject.Destroy(obj);
        }
        if (GameManager.HasInstance)
        {
            GameManager.Instance.WaitForCounterAd();
            GameManager.Instance.GoogleAnalytic(AnalyticsScreen);
        }
    }
}
