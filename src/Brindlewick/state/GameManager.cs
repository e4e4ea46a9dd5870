using System.Collections;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.Services;

namespace Brindlewick.State;

/// <summary>
/// The gameplay scene's controller. When the scene loads it resumes the saved shop (tutorial finished) or starts a new
/// game (tutorial not finished: the save is recreated from the default record and the sky starts dark). It holds the
/// player and a few shared scene objects and offers small services that never fail.
/// </summary>
public sealed class GameManager : Behaviour
{
    static GameManager? instance;
    public static GameManager Instance => instance!;
    public static bool HasInstance => instance.IsAlive();

    [Required] public Transform? player;
    [Required] public Transform? playerChild;
    [Required] public SceneObject? TrackPad;
    public bool isCamFocused;
    public SceneObject? tableItemPointerArrow;
    public bool is_AD_Shown_Recently;
    public Material? skyboxMat;
    [Required] public Transform? playerPosAfterTutorial;
    public bool canShowGambling;

    protected override void Awake()
    {
        instance = this;
        if (PrefFlags.TutorialDone)
        {
            if (playerPosAfterTutorial != null) SetPlayerPosAndRot(playerPosAfterTutorial);
        }
        else
        {
            // A new game: whatever was saved belongs to an unfinished tutorial and starts over. The player's own
            // settings (look sensitivity, language) are not the shop's and carry over.
            var before = DataManager.Instance.Data;
            (float look, int language) = (before.mouseValue, before.selectedLanguageIndex);
            SaveLoadData.ClearAllData();
            DataManager.Instance.Initialized();
            if (float.IsFinite(look) && look > 0f) DataManager.Instance.Data.mouseValue = look;
            DataManager.Instance.Data.selectedLanguageIndex = language;
            DataManager.Instance.SaveAndLoad();
            skyboxMat?.SetFloat("_Exposure", 0f);
        }
    }

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        if (Adds.Instance is { } adds) canShowGambling = adds.GamblingStatus == Status.Yes;
        GoogleAnalytic("In Gameplay");
        yield return Wait.Seconds(0.2f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Puts the player at a spot at once (deactivating it while it moves, so nothing reacts to the jump).</summary>
    public void SetPlayerPosAndRot(Transform t)
    {
        if (player == null) return;
        var obj = player.SceneObject;
        obj.SetActive(false);
        player.SetPositionAndRotation(t.Position, t.Rotation);
        obj.SetActive(true);
    }

    /// <summary>Walks the player smoothly to a spot in 0.5 s: position, heading, and the camera's pitch.</summary>
    public void SetPlayerPosition(Transform t)
    {
        if (player == null) return;
        player.MoveTo(t.Position, 0.5f);
        var heading = MathUtil.FromEuler(0f, t.EulerAngles.Y, 0f);
        player.RotateTo(heading, 0.5f);
        playerChild?.LocalRotateTo(MathUtil.FromEuler(t.EulerAngles.X, 0f, 0f), 0.5f);
    }

    public void PlayOnShot() => MusicManager.Click();

    public void PlayOnShot(AudioClip clip)
    {
        if (MusicManager.HasInstance) MusicManager.Instance.PlayOneShot(clip);
    }

    public void TimeScale(float t) => Time.TimeScale = t;

    public void ActivateTest()
    {
        if (TrackPad != null) TrackPad.SetActive(!TrackPad.ActiveSelf);
    }

    /// <summary>Marks an advert as recently shown for the next 30 seconds; each call opens its own window.</summary>
    public void WaitForCounterAd() => StartRoutine(AdWindow());

    IEnumerator AdWindow()
    {
        is_AD_Shown_Recently = true;
        yield return Wait.Seconds(30f);
        is_AD_Shown_Recently = false;
    }

    public void ShowAds() => ServiceGuard.Ads(a => a.ShowAds());

    public void ShowRewardedAds() => ServiceGuard.Ads(a => a.RewardedAds());

    public void GoogleAnalytic(string name) => ServiceGuard.Analytics(name);
}
