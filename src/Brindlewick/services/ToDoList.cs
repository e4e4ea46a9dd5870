namespace Brindlewick.Services;

/// <summary>The developers' checklist asset; it has no effect on play. A list loaded empty gets one new item.</summary>
public sealed class ToDoList
{
    public string title = "";
    public List<TextObject> textList = [];

    public void OnLoaded()
    {
        if (textList.Count == 0) CreateNewText();
    }

    public void CreateNewText() => textList.Add(new TextObject());

    public void RequestDelete(int id)
    {
        if (InRange(id)) textList[id].deleteQuestion = true;
    }

    public void DeleteText(int id)
    {
        if (InRange(id)) textList.RemoveAt(id);
    }

    /// <summary>Bubble-sorts by state, swapping only strictly greater neighbours, so equal items keep their order.</summary>
    public void SortText()
    {
        for (int pass = 0; pass < textList.Count; pass++)
            for (int i = 0; i + 1 < textList.Count - pass; i++)
                if (textList[i].state > textList[i + 1].state) (textList[i], textList[i + 1]) = (textList[i + 1], textList[i]);
    }

    public void MoveUp(int id)
    {
        if (InRange(id) && id > 0) (textList[id - 1], textList[id]) = (textList[id], textList[id - 1]);
    }

    public void MoveDown(int id)
    {
        if (InRange(id) && id + 1 < textList.Count) (textList[id + 1], textList[id]) = (textList[id], textList[id + 1]);
    }

    public bool AllDone() => textList.All(t => t.state != 0);

    public void ResetAll() => textList.ForEach(t => t.state = 0);

    public void FillAll() => textList.ForEach(t => t.state = 1);

    bool InRange(int id) => id >= 0 && id < textList.Count;
}
