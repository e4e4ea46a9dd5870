using Brindlewick.Engine;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Frontend;

/// <summary>
/// The main menu: Play (a returning player gets a prompt panel first), New Game, Load Game, the add-coins button,
/// rating, more games, privacy, the sound switch and the settings.
/// </summary>
public sealed class MainMenu_ : Behaviour
{
    public UIText? cashText;
    /// <summary>Element 0 shows while sound plays, element 1 while it is paused.</summary>
    public SceneObject[] soundOnOff = [];
    public bool soundPauseToggle;
    public SceneObject? promptPanel;
    public Button? loadBtn;

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.Language) == 0)
        {
            Prefs.SetInt(PrefKeys.Language, 1);
            if (Performance_Setting.HasInstance) Performance_Setting.Instance.languagePanel?.SetActive(true);
        }
        loadBtn?.SceneObject.SetActive(PrefFlags.TutorialDone);
        RefreshCash();
        Analytics("InMainMenu");
        // The sound switch starts on with every load of the menu; it is not stored.
        soundPauseToggle = false;
        ShowSoundIcons();
        AudioListener.Paused = false;
    }

    void ShowSoundIcons()
    {
        if (soundOnOff.Length < 2) return;
        soundOnOff[0].SetActive(!soundPauseToggle);
        soundOnOff[1].SetActive(soundPauseToggle);
    }

    void RefreshCash()
    {
        if (cashText != null) cashText.Text = Money.F2(DataManager.Instance.Data.Cash);
    }

    public void Play()
    {
        MusicManager.Click();
        if (PrefFlags.TutorialDone)
        {
            promptPanel?.SetActive(true);
            return;
        }
        Loading_Manager.LoadThroughLoadingScreen(SceneNames.Gameplay);
        Ads(a => a.ShowAds());
    }

    /// <summary>Starts over: the save, every preference and the live record go back to a fresh install.</summary>
    public void NewGame()
    {
        MusicManager.Click();
        SaveLoadData.ClearAllData();
        Prefs.DeleteAll();
        DataManager.Instance.Initialized();
        Loading_Manager.LoadThroughLoadingScreen(SceneNames.Gameplay);
        Ads(a => a.ShowAds());
    }

    public void LoadGame()
    {
        MusicManager.Click();
        Loading_Manager.LoadThroughLoadingScreen(SceneNames.Gameplay);
        Ads(a => a.ShowAds());
    }

    /// <summary>Adds 100 to the cash at once, saves, then offers a rewarded advert; the cash never waits for the advert.</summary>
    public void AddCoins()
    {
        MusicManager.Click();
        DataManager.Instance.Data.Cash = Money.Cents(DataManager.Instance.Data.Cash + 100.0);
        RefreshCash();
        DataManager.Instance.SaveAndLoad();
        Analytics("CashAdded");
        Ads(a => a.ShowRewardedAds(null));
    }

    public void RateUs()
    {
        MusicManager.Click();
        Ads(a => a.ShowRating(), () => BuildSettings.OpenStorePage());
    }

    public void MoreGames()
    {
        MusicManager.Click();
        Ads(a => a.MoreGames(), () => BuildSettings.OpenMoreGames());
    }

    public void Privacy()
    {
        MusicManager.Click();
        BuildSettings.OpenPrivacy();
    }

    public void SoundOnOff()
    {
        MusicManager.Click();
        soundPauseToggle = !soundPauseToggle;
        ShowSoundIcons();
        AudioListener.Paused = soundPauseToggle;
    }

    public void Settings()
    {
        MusicManager.Click();
        if (Performance_Setting.HasInstance) Performance_Setting.Instance.Settings();
    }

    public void PlayOnShot(AudioClip clip)
    {
        if (MusicManager.HasInstance) MusicManager.Instance.PlayOneShot(clip);
    }

    /// <summary>The menu's guard: a missing or failing advert call logs "No Analytics" and the menu carries on.</summary>
    static void Ads(Action<IAdvertService> call, Action? withoutAdverts = null)
    {
        var ads = AddsCalling.Instance;
        if (ads == null)
        {
            Log.Info("No Analytics");
            withoutAdverts?.Invoke();
            return;
        }
        try { call(ads); }
        catch (Exception) { Log.Info("No Analytics"); }
    }

    static void Analytics(string screen)
    {
        var reporter = AnalyticsReporter.Instance;
        if (reporter == null) { Log.Info("No Analytics"); return; }
        try { reporter.LogScreen(screen); }
        catch (Exception) { Log.Info("No Analytics"); }
    }
}
