/*
 * Serves HTTP on a free loopback port until disposed. The constructor starts listening before it
 * returns, so Address can be used at once, and Serve then accepts requests in the background,
 * counts them and passes each to the handler.
 */
using System.Net;
using System.Net.Sockets;

namespace Brindlewick.Tests.Services;

/// <summary>A real HTTP server on the loopback interface for one test; each request is answered by the handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly Func<HttpListenerContext, CancellationToken, Task> _handler;
    int _requests;

    public LoopbackServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        _handler = handler;
        int port = FreePort();
        Address = $"http://127.0.0.1:{port}/config.json";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Address { get; }
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Answers every request with this body and status.</summary>
    public static LoopbackServer Answering(string body, int status = 200) => new(async (ctx, ct) =>
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes, ct);
        ctx.Response.Close();
    });

    /// <summary>
    /// Port 0 lets the system choose a free port; the probe is disposed on return, which releases
    /// the port for the HttpListener.
    /// </summary>
    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is how the loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _requests);
            // The handler runs in its own task, so one that never answers does not hold up the
            // next request.
            _ = Task.Run(async () =>
            {
                try { await _handler(ctx, _stop.Token); }
                catch (Exception) { /* the client gave up or the test ended */ }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling first releases handlers that wait on the token.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        _stop.Dispose();
    }
}
