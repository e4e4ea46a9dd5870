using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>
/// A level-selection screen with locked levels and a button that unlocks one more. The game has one shop, so the main
/// menu never opens it; scenes may.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public Button[] levels = [];
    public SceneObject[] lockImgs = [];
    public UIText? cashText;
    public Transform? levelVideoBtn;
    public int currentActivityIndex;

    protected override void OnEnable()
    {
        Prefs.SetInt(PrefKeys.UnlockedLevel, 2);
        RefreshCash();
        UnlockedLevel();
    }

    void RefreshCash()
    {
        if (cashText != null) cashText.Text = DataManager.Instance.Data.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Levels 0 up to and including "UnlockedLevel" are playable; indices outside the lists unlock nothing.</summary>
    public void UnlockedLevel()
    {
        int unlocked = Math.Min(Prefs.GetInt(PrefKeys.UnlockedLevel), Math.Max(levels.Length, lockImgs.Length) - 1);
        for (int i = 0; i <= unlocked; i++)
        {
            if (i < levels.Length) levels[i].Interactable = true;
            if (i < lockImgs.Length) lockImgs[i].SetActive(false);
        }
    }

    public void SelectLevel(int index) => Prefs.SetInt(PrefKeys.Activity, index);

    public void Next()
    {
        Prefs.SetInt(PrefKeys.Activity, currentActivityIndex);
        Loading_Manager.LoadThroughLoadingScreen(SceneNames.Gameplay);
    }

    public void Back() => Loading_Manager.LoadThroughLoadingScreen(SceneNames.MainMenu);

    public void AddCoins()
    {
        DataManager.Instance.Data.Cash = Money.Cents(DataManager.Instance.Data.Cash + 100.0);
        RefreshCash();
        DataManager.Instance.SaveAndLoad();
    }

    public void Levels_Video_Btn()
    {
        Prefs.SetInt(PrefKeys.UnlockedLevel, Prefs.GetInt(PrefKeys.UnlockedLevel) + 1);
        CheckLevelVideoBtn();
        UnlockedLevel();
    }

    public void CheckLevelVideoBtn()
    {
        if (levelVideoBtn == null) return;
        int unlocked = Prefs.GetInt(PrefKeys.UnlockedLevel);
        if (unlocked > 3)
        {
            levelVideoBtn.SceneObject.SetActive(false);
            return;
        }
        levelVideoBtn.SceneObject.SetActive(true);
        int next = unlocked + 1;
        if (next < levels.Length)
        {
            levelVideoBtn.SetParent(levels[next].Transform, false);
            levelVideoBtn.LocalPosition = System.Numerics.Vector3.Zero;
            if (levelVideoBtn.GetComponent<UIRect>() is { } r) r.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>Rating from this screen opens an empty address, which the browser guard refuses.</summary>
    public void RateUs() => Services.BuildSettings.OpenInBrowser("");
}
