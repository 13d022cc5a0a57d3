using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Letterfall.Tests.Gold;

/// <summary>How the test server answers.</summary>
public enum ServerReply
{
    /// <summary>Status line, Content-Length and the body.</summary>
    WithLength,
    /// <summary>No Content-Length: the body runs until the connection closes.</summary>
    UntilClose,
    /// <summary>Completes the TLS handshake and reads the request, then never answers.</summary>
    Never,
}

/// <summary>
/// A tiny HTTPS server on 127.0.0.1 for the switch-file tests: one GET per connection, at most a few
/// connections, and it stops by itself after its lifetime even if a test forgets it.
/// </summary>
internal sealed class LoopbackHttpsServer : IDisposable
{
    private static readonly Lazy<X509Certificate2> SharedCertificate = new(() => CreateCertificate("localhost", loopbackIp: true));

    /// <summary>A self-signed certificate for 127.0.0.1 and localhost, made once per test run.</summary>
    public static X509Certificate2 Certificate => SharedCertificate.Value;

    /// <summary>The server's certificate without its private key, as a client trusts it.</summary>
    public static X509Certificate2 TrustedRoot => PublicPart(Certificate);

    public static X509Certificate2 PublicPart(X509Certificate2 cert) => X509CertificateLoader.LoadCertificate(cert.Export(X509ContentType.Cert));

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop;
    private readonly Task loop;
    private readonly int status;
    private readonly byte[] body;
    private readonly ServerReply reply;
    private readonly string? location;
    private readonly X509Certificate2 certificate;
    private int connections;

    public int Port { get; }
    public string Host => $"127.0.0.1:{Port}";
    /// <summary>The request lines received ("GET /app-ads.txt HTTP/1.1"), in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public LoopbackHttpsServer(int status, string body, ServerReply reply = ServerReply.WithLength, string? location = null,
        int maxConnections = 4, double lifetimeSeconds = 20, X509Certificate2? certificate = null)
    {
        this.certificate = certificate ?? Certificate;
        this.status = status;
        this.body = Encoding.UTF8.GetBytes(body);
        this.reply = reply;
        this.location = location;
        stop = new CancellationTokenSource(TimeSpan.FromSeconds(lifetimeSeconds));
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(() => AcceptLoop(maxConnections));
    }

    private async Task AcceptLoop(int maxConnections)
    {
        var handlers = new List<Task>();
        try
        {
            while (connections < maxConnections)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                connections++;
                handlers.Add(Task.Run(() => Serve(client)));
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        finally { listener.Stop(); }
        await Task.WhenAll(handlers);
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            await using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = certificate }, stop.Token);
            string? requestLine = await ReadRequestLine(tls);
            if (requestLine is null) return;
            Requests.Enqueue(requestLine);
            if (reply == ServerReply.Never)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var head = new StringBuilder();
            head.Append(CultureInfoFree($"HTTP/1.1 {status} {Reason(status)}\r\n"));
            head.Append("Content-Type: text/plain; charset=utf-8\r\n");
            if (location is not null) head.Append("Location: ").Append(location).Append("\r\n");
            if (reply == ServerReply.WithLength) head.Append(CultureInfoFree($"Content-Length: {body.Length}\r\n"));
            head.Append("Connection: close\r\n\r\n");
            await tls.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
            await tls.WriteAsync(body, stop.Token);
            await tls.FlushAsync(stop.Token);
            await tls.ShutdownAsync();
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (System.Security.Authentication.AuthenticationException) { }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Reads the request head (bounded) and returns its first line; null when the client left.</summary>
    private async Task<string?> ReadRequestLine(Stream s)
    {
        var buffer = new byte[16 * 1024];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = await s.ReadAsync(buffer.AsMemory(total), stop.Token);
            if (read == 0) return null;
            total += read;
            string text = Encoding.ASCII.GetString(buffer, 0, total);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal)) return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
        }
        return null;
    }

    private static string CultureInfoFree(FormattableString s) => FormattableString.Invariant(s);

    private static string Reason(int code) => code switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    /// <summary>A self-signed server certificate for one DNS name (and 127.0.0.1 when asked).</summary>
    public static X509Certificate2 CreateCertificate(string dnsName, bool loopbackIp)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Letterfall test server", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        if (loopbackIp) names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName(dnsName);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(1));
        // A round trip through PKCS#12 gives a key the TLS stack can use on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); } catch (SocketException) { }
        loop.Wait(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}
