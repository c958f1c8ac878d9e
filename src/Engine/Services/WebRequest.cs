using System.Net;
using System.Text;

namespace Brickhaven.Engine.Services;

public enum WebResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// Fetches text or bytes from an http://, https:// or file:// address without holding up the frame:
/// the transfer runs on the thread pool and its result lands on the main thread at the start of a
/// frame, all fields at once. A sequence can wait on it (<c>yield return request.SendWebRequest();</c>).
/// Other schemes, answers over the size limit and transfers past the time-out end with an error.
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable
{
    static readonly HttpClient s_http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    readonly string? _saveTo;
    CancellationTokenSource? _cts;
    byte[]? _data;
    string? _text;
    bool _started;

    public string url { get; }
    /// <summary>Seconds before the transfer is abandoned; 0 takes the setting "services.webTimeoutSeconds".</summary>
    public float timeout { get; set; }
    /// <summary>Largest answer accepted, in bytes; 0 takes the setting "services.webMaxBytes".</summary>
    public long maxBytes { get; set; }

    public WebResult result { get; private set; } = WebResult.InProgress;
    /// <summary>Why the request failed, or null.</summary>
    public string? error { get; private set; }
    /// <summary>HTTP status (0 for files and for transfers that never got an answer).</summary>
    public long responseCode { get; private set; }
    public byte[]? bytes => _data;
    public byte[]? data => _data;
    /// <summary>The answer decoded as UTF-8 ("" when there is none).</summary>
    public string text => _text ??= _data == null ? "" : Encoding.UTF8.GetString(_data);
    public bool isNetworkError => result == WebResult.ConnectionError;
    public bool isHttpError => result == WebResult.ProtocolError;
    /// <summary>Full path of the data file written by <see cref="Download"/> (set once it succeeded).</summary>
    public string? savedPath { get; private set; }

    WebRequest(string url, string? saveTo) { this.url = url ?? ""; _saveTo = saveTo; }

    /// <summary>A GET of the address; call <see cref="SendWebRequest"/> to start it.</summary>
    public static WebRequest Get(string url) => new(url, null);

    /// <summary>A GET whose answer is written to a file in the data folder (refused if the path leaves it).</summary>
    public static WebRequest Download(string url, string dataFilePath) => new(url, dataFilePath ?? throw new ArgumentNullException(nameof(dataFilePath)));

    /// <summary>Starts the transfer (once) and returns the request, to be waited on.</summary>
    public WebRequest SendWebRequest()
    {
        if (_started) return this;
        _started = true;
        var ctx = EngineContext.Current;
        var services = ctx.Require<ServicesSystem>();
        var settings = ctx.Get<GameSettings>() ?? GameSettings.Current;
        // The settings were range-checked at load; a value set on the request is checked here.
        float seconds = timeout > 0 && float.IsFinite(timeout) ? timeout : settings.WebTimeoutSeconds;
        if (!(seconds > 0) || !float.IsFinite(seconds)) seconds = 15f;
        long limit = maxBytes > 0 ? maxBytes : settings.WebMaxBytes;
        if (limit <= 0) limit = 16L << 20;

        string? target = null;
        if (_saveTo != null)
        {
            try { target = services.Files.Resolve(_saveTo); }
            catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException)
            {
                services.Post(() => Finish(new Outcome(WebResult.DataProcessingError, e.Message, 0, null)));
                return this;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            services.Post(() => Finish(new Outcome(WebResult.ConnectionError, $"Malformed address '{url}'", 0, null)));
            return this;
        }
        string scheme = uri.Scheme;
        if (scheme != Uri.UriSchemeHttp && scheme != Uri.UriSchemeHttps && scheme != Uri.UriSchemeFile)
        {
            services.Post(() => Finish(new Outcome(WebResult.ConnectionError, $"Unsupported protocol '{scheme}'", 0, null)));
            return this;
        }

        _cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Clamp(seconds, 0.01f, 3600f)));
        var token = _cts.Token;
        var files = services.Files;
        Task.Run(async () =>
        {
            Outcome o;
            try
            {
                o = scheme == Uri.UriSchemeFile ? ReadFile(uri, limit) : await Fetch(uri, limit, token).ConfigureAwait(false);
                if (o.Result == WebResult.Success && target != null)
                {
                    files.WriteAllBytes(target, o.Data);
                    o = o with { SavedPath = target };
                }
            }
            catch (OperationCanceledException)
            {
                o = new Outcome(WebResult.ConnectionError, _aborted ? "Request aborted" : "Request timeout", 0, null);
            }
            catch (HttpRequestException e)
            {
                o = new Outcome(WebResult.ConnectionError, e.Message, (long?)e.StatusCode ?? 0, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                o = new Outcome(WebResult.DataProcessingError, e.Message, 0, null);
            }
            catch (Exception e)
            {
                o = new Outcome(WebResult.ConnectionError, e.Message, 0, null);
            }
            services.Post(() => Finish(o));
        });
        return this;
    }

    volatile bool _aborted;

    /// <summary>Stops the transfer; the request then completes with the error "Request aborted".</summary>
    public void Abort()
    {
        if (isDone || _cts == null) return;
        _aborted = true;
        try { _cts.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose() => Abort();

    readonly record struct Outcome(WebResult Result, string? Error, long Status, byte[]? Data, string? SavedPath = null);

    static async Task<Outcome> Fetch(Uri uri, long limit, CancellationToken token)
    {
        using var req = new HttpRequestMessage(HttpMethod.Get, uri);
        using var resp = await s_http.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        long status = (long)resp.StatusCode;
        long? length = resp.Content.Headers.ContentLength;
        if (length > limit)
            return new Outcome(WebResult.DataProcessingError, $"Answer too large ({length} bytes, the limit is {limit})", status, null);
        await using var stream = await resp.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream(length is > 0 and <= int.MaxValue ? (int)length : 16 * 1024);
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > limit)
                return new Outcome(WebResult.DataProcessingError, $"Answer too large (over the limit of {limit} bytes)", status, null);
            buffer.Write(chunk, 0, n);
        }
        var body = buffer.ToArray();
        if (!resp.IsSuccessStatusCode)
            return new Outcome(WebResult.ProtocolError, $"HTTP/{resp.Version} {status} {resp.ReasonPhrase}", status, body);
        return new Outcome(WebResult.Success, null, status, body);
    }

    static Outcome ReadFile(Uri uri, long limit)
    {
        string path = uri.LocalPath;
        var info = new FileInfo(path);
        if (!info.Exists) return new Outcome(WebResult.ConnectionError, $"Cannot open file '{path}'", 0, null);
        if (info.Length > limit) return new Outcome(WebResult.DataProcessingError, $"Answer too large ({info.Length} bytes, the limit is {limit})", 0, null);
        return new Outcome(WebResult.Success, null, 0, File.ReadAllBytes(path));
    }

    void Finish(Outcome o)
    {
        if (isDone) return;
        result = o.Result;
        error = o.Error;
        responseCode = o.Status;
        _data = o.Data;
        savedPath = o.SavedPath;
        _cts?.Dispose();
        _cts = null;
        Complete();
    }
}
