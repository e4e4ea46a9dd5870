using System.Globalization;
using Brindlewick.Engine;
using Brindlewick.Services;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// Starts the advert and platform services of a run: the local ad-mediation layer with the game's house adverts, and
/// one object kept across scenes that holds the advert configuration, its download, the SDK wrapper, the advert
/// interface, analytics, the rate prompt, the reminder and the developers' advert panel. `--ads-config URL` points
/// the configuration download elsewhere for one run; `--ads-fill RATE` (0 to 1) sets the share of advert loads that
/// fill, so a scripted run about something else can play without adverts (0); `--tables yes|no` allows or refuses
/// the play tables for one run in place of the build's "CanShowGambling" (a remote document that answers still decides).
/// </summary>
public static class AdvertServices
{
    public const string ObjectName = "Adverts";
    public const string ConfigOption = "--ads-config";
    public const string FillOption = "--ads-fill";
    public const string TablesOption = "--tables";

    /// <summary>Whether --tables allows the play tables (yes) or refuses them (no), or null when not given; throws an
    /// <see cref="ArgumentException"/> naming the option for any other value.</summary>
    public static bool? ReadTablesOption(IReadOnlyList<string> extra) => LastValue(extra, TablesOption, value => value.ToLowerInvariant() switch
    {
        "yes" => true,
        "no" => false,
        _ => throw new ArgumentException($"{TablesOption} takes yes or no, not '{value}'."),
    });

    /// <summary>The fill rate given with --ads-fill, or null; throws an <see cref="ArgumentException"/> naming the option when it is not a number from 0 to 1.</summary>
    public static float? ReadFillOption(IReadOnlyList<string> extra) => LastValue(extra, FillOption, value =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f >= 0 && f <= 1
            ? f
            : throw new ArgumentException($"{FillOption} takes a number from 0 to 1, not '{value}'."));

    /// <summary>The address given with --ads-config; throws an <see cref="ArgumentException"/> naming the option when it is not an http or https address.</summary>
    public static string? ReadConfigOption(IReadOnlyList<string> extra)
    {
        string? link = null;
        foreach (var value in ValuesOf(extra, ConfigOption))
            link = AdsConfigDownload.CheckedAddress(value) != null
                ? value
                : throw new ArgumentException($"{ConfigOption} takes an http or https address, not '{value}'.");
        return link;
    }

    /// <summary>The last value given with <paramref name="option"/>, read by <paramref name="read"/> (which throws for a
    /// value it refuses; every value given is read), or null when the option is not there.</summary>
    static T? LastValue<T>(IReadOnlyList<string> extra, string option, Func<string, T> read) where T : struct
    {
        T? last = null;
        foreach (var value in ValuesOf(extra, option)) last = read(value);
        return last;
    }

    /// <summary>Every value given with <paramref name="option"/> on the command line, in order; throws an
    /// <see cref="ArgumentException"/> naming the option when one is missing.</summary>
    static IEnumerable<string> ValuesOf(IReadOnlyList<string> extra, string option)
    {
        for (int i = 0; i < extra.Count; i++)
        {
            if (extra[i] != option) continue;
            if (i + 1 >= extra.Count) throw new ArgumentException($"{option} needs a value.");
            yield return extra[++i];
        }
    }

    /// <summary>Sets the services up on the running engine (once per engine) and returns their object.</summary>
    public static SceneObject Start(GameEngine engine, IReadOnlyList<string>? extra = null, AdMediationSettings? settings = null)
    {
        var existing = SceneObject.FindAllOfType<Adds>(includeInactive: true).FirstOrDefault();
        if (existing != null) return existing.SceneObject;

        var link = extra != null ? ReadConfigOption(extra) : null;
        var fill = extra != null ? ReadFillOption(extra) : null;
        BuildSettings.GamblingOverride = extra != null ? ReadTablesOption(extra) : null;
        AddIds.Reset();
        AddIds.LoadBuildSettings(BuildSettings.Values);
        if (link != null) AddIds.JsonLink = link;
        ResetRunState();

        var mediation = engine.FindSystem<AdMediation>();
        if (mediation == null)
        {
            mediation = new AdMediation(settings ?? SettingsFromBuild());
            engine.AddSystem(mediation);
        }
        if (fill is { } rate) mediation.Settings.FillRate = rate;
        mediation.Creative = HouseAdverts.Build;
        if (engine.FindSystem<DesktopNotifications>() == null) engine.AddSystem(new DesktopNotifications());
        _ = AppNotifications.Shipped; // a broken reminder file is a packaging fault found at start
        NativeDialogs.LinkOpener = BuildSettings.OpenInBrowser;
        NativeDialogs.Decorate = root => root.AddComponent<ModalPanel>();

        var root = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(root);
        root.AddComponent<Adds>();
        root.AddComponent<AdsProvider>();
        root.AddComponent<AppLovinAdsManager>();
        root.AddComponent<AddsCalling>();
        root.AddComponent<AnalyticsReporter>();
        root.AddComponent<AppTracking>();
        root.AddComponent<PopupView>();
        var reminder = SceneObject.CreateTemplate("NotificationsPrefab");
        reminder.AddComponent<ReminderNotifications>();
        new SceneObject("NotificationController", root.Transform).AddComponent<NotificationController>(c => c.NotificationsPrefab = reminder);
        var panel = AdsTestPanelBuilder.Build(root);

        // What input scripts check: the full-screen advert, the dialog in front, the test panel.
        engine.Probes.Register("advert", () => mediation.FullscreenAd?.Format.ToString() ?? "none");
        engine.Probes.Register("banner", () => mediation.IsViewShown(AddIds.AppLovinBannerId));
        engine.Probes.Register("mrec", () => mediation.IsViewShown(AddIds.AppLovinNativeBannerId));
        engine.Probes.Register("dialog", () => NativeDialogs.Open?.GetComponentsInChildren<UIText>().FirstOrDefault()?.Text ?? "none");
        engine.Probes.Register("adtest", () => panel.Panel.IsAlive() && panel.Panel!.ActiveSelf);
        return root;
    }

    /// <summary>The statics of one run start afresh (a test starts many runs in one process).</summary>
    static void ResetRunState()
    {
        AddsCalling.Reward = null;
        AddsCalling.callCount = 0;
        AdsProvider.Is_JsonLoaded = false;
        PopupView.internet = true;
    }

    static AdMediationSettings SettingsFromBuild()
    {
        var s = new AdMediationSettings();
        var values = BuildSettings.Values;
        if (values.TryGetValue("AdFillRate", out var fill) && Number(fill, 0, 1) is { } f) s.FillRate = f;
        if (values.TryGetValue("AdLoadLatencySeconds", out var lat) && Number(lat, 0, 60) is { } l) s.LoadLatencySeconds = l;
        return s;
    }

    static float? Number(string text, float min, float max)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max) return v;
        Log.Warning($"Advert build setting '{text}' is not a number from {min} to {max}; the default is used.");
        return null;
    }
}
