/*
 * Answers HTTP requests on a free loopback port so that clock code can be tested against a real
 * connection. The constructor starts a background loop that accepts requests and hands each one
 * within the limit to its own task, which calls Answer at that moment. Dispose cancels pending
 * delays and stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>
/// A world-clock stand-in on 127.0.0.1: every request gets the answer of <see cref="Answer"/> (status,
/// body, delay). It serves a bounded number of requests and counts them.
/// </summary>
sealed class ClockServer : IDisposable
{
    public const int MaxRequests = 32;

    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    int _requests;

    public readonly string Url;
    public Func<(int status, string body, int delayMs)> Answer = () => (200, "{}", 0);
    public int Requests => Volatile.Read(ref _requests);

    public ClockServer()
    {
        // HttpListener needs a fixed port number, so a socket on port 0 lets the system pick a
        // free one, which is released before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/clock";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(Loop);
    }

    /// <summary>The answer of a well-behaved clock service for this time.</summary>
    public static string Json(string currentDateTime) =>
        "{\"currentDateTime\":\"" + currentDateTime + "\",\"utcOffset\":\"+01:00:00\",\"dayOfTheWeek\":\"Tuesday\"," +
        "\"timeZoneName\":\"Central Europe Standard Time\",\"currentFileTime\":134175312000000000,\"ordinalDate\":\"2026-69\",\"serviceResponse\":null}";

    async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { ctx = await _listener.GetContextAsync(); } catch { return; }
            // Request 33 and later are cut off without an answer but still counted.
            if (Interlocked.Increment(ref _requests) > MaxRequests) { ctx.Response.Abort(); continue; }
            // Not awaited, so a delayed answer does not hold up the next request.
            _ = Task.Run(() => Serve(ctx));
        }
    }

    async Task Serve(HttpListenerContext ctx)
    {
        try
        {
            var (status, body, delay) = Answer();
            if (delay > 0) await Task.Delay(delay, _stop.Token);
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            // The length is in bytes, which exceeds the character count for non-ASCII text.
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            ctx.Response.Close();
        }
        catch { try { ctx.Response.Abort(); } catch { } }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}
