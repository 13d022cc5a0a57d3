/*
 * Fetches one small UTF-8 text over HTTPS and reports expected failures as values instead of
 * exceptions. The constructor builds one client that later calls share until Dispose, and GetAsync
 * follows redirects itself, so the scheme is checked before every request. One deadline covers the
 * whole call, from the first connection to the last body byte.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Letterfall.Engine;

/// <summary>
/// When ok is true, error is null; otherwise body is empty and error holds the reason. A status of
/// 0 means the call ended without a final answer, as on a timeout or too many redirects.
/// </summary>
public readonly record struct HttpGetResult(bool ok, int status, string body, string? error);

/// <summary>One GET request whose answer arrives later on the main thread's terms.</summary>
public interface IHttpGet
{
    Task<HttpGetResult> GetAsync(Uri uri, CancellationToken cancel = default);
}

/// <summary>
/// A one-shot HTTPS GET with the platform's certificate checks, a timeout, a body size cap and no redirect
/// away from HTTPS. Tests may add a trusted root for a local test server; nothing else loosens the checks.
/// </summary>
public sealed class HttpsGet : IHttpGet, IDisposable
{
    private readonly HttpClient client;
    public TimeSpan Timeout { get; }
    public int MaxBodyBytes { get; }
    private const int MaxRedirects = 3;

    public HttpsGet(TimeSpan? timeout = null, int maxBodyBytes = 64 * 1024, X509Certificate2? extraTrustedRoot = null)
    {
        Timeout = timeout ?? TimeSpan.FromSeconds(10);
        MaxBodyBytes = maxBodyBytes;
        // Automatic redirects would bypass the scheme check in GetAsync. Without decompression,
        // the size cap counts the bytes as they were sent.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None };
        if (extraTrustedRoot is not null)
        {
            handler.SslOptions.RemoteCertificateValidationCallback = (_, cert, _, errors) =>
            {
                if (errors == SslPolicyErrors.None) return true;
                // An extra root can excuse an unknown issuer, but not a certificate for another
                // host or a missing one.
                if (cert is null || (errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0) return false;
                using var chain = new X509Chain();
                chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
                chain.ChainPolicy.CustomTrustStore.Add(extraTrustedRoot);
                chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
                using var leaf = new X509Certificate2(cert);
                return chain.Build(leaf);
            };
        }
        // The client's own timeout is off because, with ResponseHeadersRead, it would not cover
        // reading the body; the token in GetAsync does.
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpGetResult> GetAsync(Uri uri, CancellationToken cancel = default)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            // Hops 0 to 3 allow four requests, so a fourth redirect in a row ends the loop.
            for (int hop = 0; hop <= MaxRedirects; hop++)
            {
                if (uri.Scheme != Uri.UriSchemeHttps) return new(false, 0, "", $"refused a non-HTTPS address: {uri.Scheme}");
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } loc)
                {
                    // A relative Location such as "/b" is resolved against the current address.
                    uri = loc.IsAbsoluteUri ? loc : new Uri(uri, loc);
                    continue;
                }
                if (!response.IsSuccessStatusCode) return new(false, status, "", $"HTTP {status}");
                // A missing length compares as false, so the counted read below still enforces the
                // cap.
                if (response.Content.Headers.ContentLength > MaxBodyBytes) return new(false, status, "", "body too large");
                await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
                // The spare byte tells a full body from an oversized one: with a cap of 65536,
                // reaching 65537 fails.
                var buffer = new byte[MaxBodyBytes + 1];
                int total = 0, read;
                while ((read = await stream.ReadAsync(buffer.AsMemory(total, buffer.Length - total), timeout.Token).ConfigureAwait(false)) > 0)
                {
                    total += read;
                    if (total > MaxBodyBytes) return new(false, status, "", "body too large");
                }
                try
                {
                    // Strict decoding throws on bad bytes instead of putting replacement
                    // characters in the text.
                    var text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, total);
                    return new(true, status, text, null);
                }
                catch (System.Text.DecoderFallbackException) { return new(false, status, "", "body is not UTF-8"); }
            }
            return new(false, 0, "", "too many redirects");
        }
        catch (OperationCanceledException) { return new(false, 0, "", "timed out"); }
        catch (HttpRequestException e) { return new(false, 0, "", e.Message); }
        catch (IOException e) { return new(false, 0, "", e.Message); }
    }

    public void Dispose() => client.Dispose();
}
