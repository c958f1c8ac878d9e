/*
 * Runs WebRequest against a small HTTP server inside the test process, so no outside network is
 * needed. A request is sent, then host frames are stepped until it reports isDone, and the result,
 * status, error and body are checked. The server's routes produce a normal answer, a 404, a long
 * silence and two oversized bodies. Other tests cover refused addresses, file addresses, downloads
 * into the data folder and a coroutine that waits for a request. The server must be constructed
 * before Url is called, since its port is known only once it listens.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using WebRequest = Brickhaven.Engine.Services.WebRequest;

namespace Brickhaven.Engine.Tests.Services;

/// <summary>A tiny HTTP server on 127.0.0.1 with fixed routes.</summary>
sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public TinyHttpServer()
    {
        // Listening starts before the constructor returns, so a request sent right away is queued
        // even if the accept loop has not run yet.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient c;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends on dispose.
            try { c = await _listener.AcceptTcpClientAsync(_stop.Token); } catch { return; }
            // Each connection gets its own task, so a client stuck on /slow does not hold up the
            // next one.
            _ = Task.Run(() => Serve(c));
        }
    }

    async Task Serve(TcpClient c)
    {
        // Here the underscore is a real variable, not a discard, and it closes the connection when
        // the method ends. For /slow that happens without any answer.
        using var _ = c;
        var s = c.GetStream();
        var reader = new StreamReader(s, Encoding.ASCII);
        string? line = await reader.ReadLineAsync();
        // Skips the request headers up to the blank line, or to the end of the stream if the
        // client hangs up.
        while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
        // "GET /hello HTTP/1.1" gives "/hello". A connection closed before sending a line gives
        // "/", which ends in the default 404.
        string path = line?.Split(' ')[1] ?? "/";
        // A client that gives up over a timeout or size limit can break the connection in
        // mid-answer, and dispose cancels the /slow delay. The catch below ends both quietly.
        try
        {
            switch (path)
            {
                case "/hello": await Reply(s, 200, "OK", Encoding.UTF8.GetBytes("hello, wörld")); break;
                case "/missing": await Reply(s, 404, "Not Found", Encoding.UTF8.GetBytes("nope")); break;
                case "/slow": await Task.Delay(10_000, _stop.Token); break;
                case "/big-declared": await Reply(s, 200, "OK", new byte[5000]); break;
                case "/big-chunked":
                {
                    // No Content-Length is sent, so the client can notice the excess only by
                    // counting what arrives.
                    var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
                    await s.WriteAsync(head);
                    // Chunk sizes are hexadecimal: 200 is 512 bytes, so ten chunks make 5120. A
                    // limit of 1024 is passed in the third chunk, at 1536.
                    for (int i = 0; i < 10; i++)
                    {
                        await s.WriteAsync(Encoding.ASCII.GetBytes("200\r\n"));
                        await s.WriteAsync(new byte[0x200]);
                        await s.WriteAsync(Encoding.ASCII.GetBytes("\r\n"));
                    }
                    await s.WriteAsync(Encoding.ASCII.GetBytes("0\r\n\r\n"));
                    break;
                }
                default: await Reply(s, 404, "Not Found", Array.Empty<byte>()); break;
            }
        }
        catch (Exception) { }
    }

    static async Task Reply(NetworkStream s, int code, string reason, byte[] body)
    {
        // The length counts bytes, not characters: "hello, wörld" has 12 characters but 13 bytes
        // in UTF-8.
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {code} {reason}\r\nContent-Length: {body.Length}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n\r\n");
        await s.WriteAsync(head);
        await s.WriteAsync(body);
    }

    public void Dispose() { _stop.Cancel(); _listener.Stop(); }
}

public class WebRequestTests
{
    /// <summary>
    /// Sends the request and steps frames until it is done, failing after 20 seconds. The timeout
    /// test passes in a request that is already under way, so it relies on a second SendWebRequest
    /// doing no harm.
    /// </summary>
    static WebRequest Run(HeadlessHost host, WebRequest r)
    {
        r.SendWebRequest();
        // Frames advance only as fast as the test spins; give real time for the pool to finish.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!r.isDone && DateTime.UtcNow < deadline) { host.Frames(1); Thread.Sleep(2); }
        Assert.True(r.isDone, "request never completed");
        return r;
    }

    [Fact]
    public void Fetches_text_and_reports_http_errors_with_their_status()
    {
        using var server = new TinyHttpServer();
        using var host = new HeadlessHost();
        var ok = Run(host, WebRequest.Get(server.Url("/hello")));
        Assert.Null(ok.error);
        Assert.Equal(WebResult.Success, ok.result);
        Assert.Equal(200, ok.responseCode);
        // The ö comes out right only if the body is decoded as UTF-8.
        Assert.Equal("hello, wörld", ok.text);

        var missing = Run(host, WebRequest.Get(server.Url("/missing")));
        Assert.Equal(WebResult.ProtocolError, missing.result);
        Assert.Equal(404, missing.responseCode);
        Assert.Contains("404", missing.error);
    }

    [Fact]
    public void A_silent_server_ends_in_a_timeout_error_without_blocking_the_frame()
    {
        using var server = new TinyHttpServer();
        using var host = new HeadlessHost();
        var r = WebRequest.Get(server.Url("/slow"));
        // Far below the 10 seconds that /slow stays silent, so the request's own timeout must end
        // it.
        r.timeout = 0.3f;
        r.SendWebRequest();
        host.Frames(1);
        // Still pending after a frame: had the frame waited for the answer it would have timed out by now.
        Assert.False(r.isDone);
        Run(host, r);
        Assert.Equal(WebResult.ConnectionError, r.result);
        Assert.Equal("Request timeout", r.error);
    }

    [Theory]
    [InlineData("/big-declared")]
    [InlineData("/big-chunked")]
    public void An_answer_over_the_size_limit_is_an_error(string path)
    {
        using var server = new TinyHttpServer();
        using var host = new HeadlessHost();
        var r = WebRequest.Get(server.Url(path));
        // Both routes send about 5000 bytes. One declares the size up front and the other does
        // not, so the limit has to work in both cases.
        r.maxBytes = 1024;
        Run(host, r);
        Assert.Equal(WebResult.DataProcessingError, r.result);
        Assert.Contains("too large", r.error);
        // The part received before the limit was hit is not handed out.
        Assert.Null(r.bytes);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void Other_schemes_and_malformed_addresses_are_refused(string url)
    {
        using var host = new HeadlessHost();
        // Run expects a refusal to arrive like any other result, through isDone and error, and not
        // as an exception from Get or SendWebRequest.
        var r = Run(host, WebRequest.Get(url));
        Assert.Equal(WebResult.ConnectionError, r.result);
        Assert.NotNull(r.error);
    }

    [Fact]
    public void File_addresses_read_and_downloads_stay_inside_the_data_folder()
    {
        using var dir = new TempDir();
        string src = Path.Combine(dir.Path, "src.json");
        File.WriteAllText(src, "{\"Version\":3}");
        // The source lies in a different folder from the data, so reading a file address is not
        // tied to the data folder. Only the place a download is saved to is.
        using var data = new TempDir();
        using var host = new HeadlessHost(new EngineOptions { DataDir = data.Path });

        var read = Run(host, WebRequest.Get(new Uri(src).AbsoluteUri));
        Assert.Equal("{\"Version\":3}", read.text);

        // The cache folder does not exist yet, so the download has to create it.
        var saved = Run(host, WebRequest.Download(new Uri(src).AbsoluteUri, "cache/descriptor.json"));
        Assert.Null(saved.error);
        Assert.Equal("{\"Version\":3}", File.ReadAllText(Path.Combine(data.Path, "cache", "descriptor.json")));

        // Three ways out: climbing directly, a rooted path, and climbing from inside a subfolder.
        // The first and third both lead to outside.json beside the data folder, which is where the
        // last assertion looks.
        foreach (var escape in new[] { "../outside.json", "/tmp/outside.json", "cache/../../outside.json" })
        {
            var bad = Run(host, WebRequest.Download(new Uri(src).AbsoluteUri, escape));
            Assert.Equal(WebResult.DataProcessingError, bad.result);
        }
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(data.Path)!, "outside.json")));
    }

    /// <summary>
    /// Stays at got == null until its coroutine has an outcome, which is what the test loop waits
    /// for.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public string? got;
        public string url = "";
        protected internal override void Start() => StartCoroutine(Fetch());
        IEnumerator Fetch()
        {
            var r = WebRequest.Get(url);
            // Yielding the value returned by SendWebRequest suspends the coroutine until the
            // request has finished, so error and text can be read on the next line.
            yield return r.SendWebRequest();
            // The error comes first, so a failed request shows its reason in the test's assertion
            // message.
            got = r.error ?? r.text;
        }
    }

    [Fact]
    public void A_sequence_can_wait_for_a_request()
    {
        using var server = new TinyHttpServer();
        using var host = new HeadlessHost();
        var w = new SceneObject("waiter").AddComponent<Waiter>();
        // Set after AddComponent, so the test relies on Start running later, during host.Frames.
        // Otherwise the request would go out with the empty address.
        w.url = server.Url("/hello");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (w.got == null && DateTime.UtcNow < deadline) { host.Frames(1); Thread.Sleep(2); }
        Assert.Equal("hello, wörld", w.got);
    }
}
