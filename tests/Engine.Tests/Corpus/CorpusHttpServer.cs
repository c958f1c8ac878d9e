/*
 * Answers HTTP requests straight from a TCP listener, which gives tests full control over the
 * bytes sent. The constructor starts listening and leaves AcceptLoop running in the background; a
 * connection that finds a free slot gets its own task, where Serve reads one request head, looks
 * up the path and sends one answer before the socket is closed. Routes may be added meanwhile, as
 * the table is locked on both sides. Dispose cancels the token shared by reads, writes and waits,
 * which also ends the loop.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brickhaven.Engine.Tests.Corpus;

/// <summary>
/// Serves the answers of the corpus from 127.0.0.1, one per path. Its own requests are bounded: at most
/// 8 KiB of request head, 5 seconds to send it, 16 connections at a time, so a test can never hang on it.
/// Answers: "json:TEXT" and "text:TEXT" as they stand, "hex:FFFE" raw bytes, "zeros:N" N zero bytes
/// with their length, "chunked-zeros:N" the same without one, "gzip-zeros:N" N zeros gzipped,
/// "nested:N" N nested arrays, "silent" (never answers), "close" (hangs up), "redirect-loop".
/// </summary>
public sealed class CorpusHttpServer : IDisposable
{
    const int MaxHead = 8192;
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one back.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly SemaphoreSlim _slots = new(16);
    /// <summary>
    /// Keys are case-sensitive and have no leading slash, as Serve strips it before the lookup.
    /// </summary>
    readonly Dictionary<string, (int status, string answer)> _routes = new(StringComparer.Ordinal);

    public CorpusHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/{path}";

    public void Route(string path, int status, string answer) { lock (_routes) _routes[path] = (status, answer); }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await _listener.AcceptTcpClientAsync(_stop.Token); } catch { return; }
            // A zero timeout means no queueing: with 16 connections open, the next is closed at
            // once.
            if (!await _slots.WaitAsync(0)) { c.Dispose(); continue; }
            // Failures end here, an unknown answer kind included, so the client sees a closed
            // connection and the test gets no exception from the server. The finally gives the
            // slot back either way.
            _ = Task.Run(async () => { try { await Serve(c); } catch (Exception) { } finally { c.Dispose(); _slots.Release(); } });
        }
    }

    /// <summary>
    /// Gives null when the client closes early or fills the buffer without a blank line; running
    /// out of time throws instead, and AcceptLoop's catch takes it.
    /// </summary>
    async Task<string?> ReadHead(NetworkStream s)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        cts.CancelAfter(TimeSpan.FromSeconds(5));
        var head = new byte[MaxHead];
        int n = 0;
        while (n < MaxHead)
        {
            int got = await s.ReadAsync(head.AsMemory(n, MaxHead - n), cts.Token);
            if (got == 0) return null;
            n += got;
            string text = Encoding.ASCII.GetString(head, 0, n);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal)) return text;
        }
        return null;   // a head that never ends is not served
    }

    async Task Serve(TcpClient c)
    {
        var s = c.GetStream();
        string? head = await ReadHead(s);
        if (head == null) return;
        string path = head.Split(' ')[1].TrimStart('/');
        (int status, string answer) route;
        lock (_routes) { if (!_routes.TryGetValue(path, out route)) route = (404, "text:"); }
        string answer = route.answer;
        int colon = answer.IndexOf(':');
        // Only the first colon splits, so colons inside JSON survive: json:{"a":1} gives json and
        // {"a":1}.
        string kind = colon < 0 ? answer : answer[..colon], arg = colon < 0 ? "" : answer[(colon + 1)..];
        switch (kind)
        {
            // Holds its slot until the server is disposed, even if the client gives up sooner.
            case "silent": await Task.Delay(Timeout.Infinite, _stop.Token); return;
            case "close": return;
            case "redirect-loop":
                await Write(s, $"HTTP/1.1 302 Found\r\nLocation: /{path}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                return;
            case "chunked-zeros":
            {
                await Write(s, $"HTTP/1.1 {route.status} OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
                var chunk = new byte[64 * 1024];
                // 100000 goes out as 65536 and 34464 bytes, headed 10000 and 86A0 in hex; left
                // then drops below zero and ends the loop.
                for (long left = long.Parse(arg); left > 0; left -= chunk.Length)
                {
                    int size = (int)Math.Min(chunk.Length, left);
                    await Write(s, $"{size:X}\r\n");
                    await s.WriteAsync(chunk.AsMemory(0, size), _stop.Token);
                    await Write(s, "\r\n");
                }
                await Write(s, "0\r\n\r\n");
                return;
            }
        }
        byte[] body = kind switch
        {
            "json" or "text" => Encoding.UTF8.GetBytes(arg),
            "hex" => Convert.FromHexString(arg),
            "zeros" => new byte[int.Parse(arg)],
            "nested" => Encoding.ASCII.GetBytes(new string('[', int.Parse(arg)) + new string(']', int.Parse(arg))),
            "gzip-zeros" => Gzip(int.Parse(arg)),
            _ => throw new ArgumentException($"unknown answer '{answer}'"),
        };
        // Content-Length counts the compressed bytes, so it does not tell a client the unpacked
        // size.
        string encoding = kind == "gzip-zeros" ? "Content-Encoding: gzip\r\n" : "";
        await Write(s, $"HTTP/1.1 {route.status} Status\r\nContent-Length: {body.Length}\r\n{encoding}Content-Type: application/json\r\nConnection: close\r\n\r\n");
        await s.WriteAsync(body, _stop.Token);
    }

    static byte[] Gzip(int zeros)
    {
        var ms = new MemoryStream();
        // The gzip stream must be closed before ToArray, because its last bytes are written on
        // closing.
        using (var gz = new GZipStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            for (int left = zeros; left > 0; left -= block.Length) gz.Write(block, 0, Math.Min(block.Length, left));
        }
        return ms.ToArray();
    }

    Task Write(NetworkStream s, string text) => s.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token).AsTask();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
