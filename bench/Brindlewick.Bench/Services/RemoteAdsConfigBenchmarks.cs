using System.Text;
using BenchmarkDotNet.Attributes;
using Brindlewick.Bench.State;
using Brindlewick.Engine;
using Brindlewick.Services;

namespace Brindlewick.Bench.Services;

/// <summary>
/// Reading and applying the largest advert configuration document the game takes (just under 64 KiB): a long
/// "Android" array of elements with every key, the last one winning. Log lines are switched off while it runs.
/// </summary>
[Config(typeof(MedianAndP90Config))]
[MemoryDiagnoser]
public class RemoteAdsConfigBenchmarks
{
    string _document = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        var sb = new StringBuilder("{ \"Android\": [");
        const string element = """{ "AppLovinInterstitialId": "4be1c07d2a9f3e16", "AppLovinRVId": "9d02f6a1c3b87e45", "AppLovinAOId": "e5a3147b0c9d2f68", "AppLovinAOIntId": "27c8e9f0a4d1b356", "AppLovinBannerId": "b6f4d2019e3a7c85", "AppLovinNativeBannerId": "0fa97c3e5b2d8146", "ad_miss_count": "3", "Ads_Percentage": "50", "Disable_Ads": "no", "CanShowGambling": "yes" }""";
        bool first = true;
        while (Encoding.UTF8.GetByteCount(sb.ToString()) + element.Length + 8 < RemoteAdsConfig.MaxBytes)
        {
            if (!first) sb.Append(',');
            sb.Append(element);
            first = false;
        }
        sb.Append("] }");
        _document = sb.ToString();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.Enabled = true;
        AddIds.Reset();
    }

    [Benchmark]
    public int ParseAndApply64KiB()
    {
        var config = RemoteAdsConfig.Parse(_document)!;
        config.Apply(null, null, null);
        return config.Elements.Count;
    }
}
