using System.Net.Http.Headers;
using System.Text;

namespace Brindlewick.Services;

/// <summary>
/// The one GET of the advert configuration document: http or https only, at most <see cref="RemoteAdsConfig.MaxBytes"/>
/// of body, and the whole exchange (headers and a body sent however slowly) within the timeout. It runs off the main
/// thread and hands back the body or the reason it failed; it never throws.
/// </summary>
public static class AdsConfigDownload
{
    static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        MaxResponseHeadersLength = 16,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public readonly record struct Result(string? Body, string? Error);

    /// <summary>The address when it is an absolute http or https one, else null.</summary>
    public static Uri? CheckedAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    public static async Task<Result> FetchAsync(Uri address, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new(null, $"the server answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > RemoteAdsConfig.MaxBytes)
                return new(null, $"the body is larger than {RemoteAdsConfig.MaxBytes / 1024} KiB");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[RemoteAdsConfig.MaxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(total), cts.Token).ConfigureAwait(false);
                if (read == 0) break;
                total += read;
            }
            if (total > RemoteAdsConfig.MaxBytes) return new(null, $"the body is larger than {RemoteAdsConfig.MaxBytes / 1024} KiB");
            try { return new(new UTF8Encoding(false, true).GetString(buffer, 0, total), null); }
            catch (DecoderFallbackException) { return new(null, "the body is not UTF-8 text"); }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new(null, $"no complete answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            return new(null, e.Message);
        }
    }
}
