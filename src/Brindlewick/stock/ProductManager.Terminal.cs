using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Stock;

// The shop computer's side of the product manager: the cash texts and the category tabs.
public sealed partial class ProductManager
{
    /// <summary>Writes "$" and the cash into every cash text of the terminal.</summary>
    public void RefreshCashTexts()
    {
        var text = Money.Dollars(DataManager.Instance.Data.Cash);
        if (cashText != null) cashText.Text = text;
        if (cashText2 != null) cashText2.Text = text;
        foreach (var t in cashTexts) if (t != null) t.Text = text;
    }

    /// <summary>A terminal tab button: shows that category's panel and highlight, hides the others.</summary>
    public void SelectItemMain(int index)
    {
        MusicManager.Click();
        ShowTab(index);
        DataManager.Instance.Data.currentMainProductIndex = index;
    }

    void ShowTab(int index)
    {
        if (index < 0 || index >= items_Main_Panel.Count) index = 0;
        for (int i = 0; i < items_Main_Panel.Count; i++) items_Main_Panel[i]?.SetActive(i == index);
        for (int i = 0; i < mainHighlighters.Count; i++) mainHighlighters[i]?.SetActive(i == index);
    }
}
