using System.Collections;
using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// Downloads the remote advert configuration once, when created. With no address nothing is fetched and
/// <see cref="Is_JsonLoaded"/> stays false. Otherwise one GET (bounded in time and size, off the main thread); the
/// document is applied on the main thread, and success or failure <see cref="Is_JsonLoaded"/> becomes true, which
/// releases the advert SDK's start. No retry.
/// </summary>
public sealed class AdsProvider : Behaviour
{
    public string AdIdsJson = "";
    public static bool Is_JsonLoaded { get; set; }

    /// <summary>How the download ended, for the log and the test panel: empty until it has.</summary>
    public string Outcome { get; private set; } = "";

    protected override void Awake()
    {
        Is_JsonLoaded = false;
        AdIdsJson = AddIds.JsonLink;
        if (string.IsNullOrEmpty(AdIdsJson)) return;
        var address = AdsConfigDownload.CheckedAddress(AdIdsJson);
        if (address == null)
        {
            Finish("refused: only http and https addresses are fetched");
            return;
        }
        var download = Task.Run(() => AdsConfigDownload.FetchAsync(address, TimeSpan.FromSeconds(AddIds.JsonTimeoutSeconds)));
        StartRoutine(Receive(download));
    }

    IEnumerator Receive(Task<AdsConfigDownload.Result> download)
    {
        yield return Wait.Until(() => download.IsCompleted);
        var result = download.Result;
        if (result.Body == null)
        {
            Finish($"failed ({result.Error}); the built-in advert settings stay");
            yield break;
        }
        var config = RemoteAdsConfig.Parse(result.Body);
        if (config == null)
        {
            Finish("refused; the built-in advert settings stay");
            yield break;
        }
        config.Apply(Adds.Running, () => AppLovinAdsManager.Running?.LoadAds(), () => AddsCalling.Running?.HideAllAds());
        Finish($"applied ({config.Elements.Count} elements)");
    }

    void Finish(string outcome)
    {
        Outcome = outcome;
        Log.Info($"Advert configuration download {outcome}.");
        Is_JsonLoaded = true;
    }
}
