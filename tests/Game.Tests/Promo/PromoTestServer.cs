using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brickhaven.Game.Tests.Promo;

/// <summary>
/// A promotion server on 127.0.0.1 for tests: fixed answers by path, every request path logged. It answers
/// at most <see cref="MaxRequests"/> requests and holds a hanging answer at most 30 s, so a client that
/// loops or a test that forgets it cannot hang the run.
/// </summary>
sealed class PromoTestServer : IDisposable
{
    public const int MaxRequests = 300;

    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> _routes = new();
    readonly ConcurrentQueue<string> _requests = new();
    readonly Task _loop;
    int _count;

    public readonly int Port;

    public PromoTestServer()
    {
        // A free port: bind one, release it, let the listener take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Loop);
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Paths requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();
    public int CountOf(string path) => _requests.Count(p => p == path);
    public void ClearLog() => _requests.Clear();

    public void Text(string path, string body, string type = "application/json") => Bytes(path, Encoding.UTF8.GetBytes(body), type);

    public void Bytes(string path, byte[] body, string type = "image/png") => _routes[path] = async r =>
    {
        r.StatusCode = 200;
        r.ContentType = type;
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body, _stop.Token);
    };

    public void Status(string path, int code) => _routes[path] = r => { r.StatusCode = code; return Task.CompletedTask; };

    /// <summary>Answers nothing until the client gives up (or 30 s pass).</summary>
    public void Hang(string path) => _routes[path] = async _ =>
    {
        try { await Task.Delay(30_000, _stop.Token); } catch (OperationCanceledException) { }
    };

    public void Remove(string path) => _routes.TryRemove(path, out _);

    async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            if (Interlocked.Increment(ref _count) > MaxRequests)
            {
                ctx.Response.StatusCode = 503;
                ctx.Response.Close();
                continue;
            }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    async Task Serve(HttpListenerContext ctx)
    {
        string path = ctx.Request.Url?.AbsolutePath ?? "/";
        _requests.Enqueue(path);
        var r = ctx.Response;
        try
        {
            if (_routes.TryGetValue(path, out var route)) await route(r);
            else r.StatusCode = 404;
        }
        catch (Exception) { }
        try { r.Close(); } catch (Exception) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
        try { _loop.Wait(2000); } catch (Exception) { }
    }
}
