using System.Globalization;
using System.Text.Json;

namespace Brickhaven.Game.Promo;

/// <summary>
/// The promotion page of the studio's other apps. The list comes from a descriptor downloaded from
/// <see cref="configFileUrl"/> and cached in the data folder with the icons; a download replaces the
/// cache only when its version is higher. At most one download per process.
/// The descriptor and icons come from the network: sizes are capped, requests time out, and a
/// descriptor that is malformed, misses a field, or carries a version, id or address that is not what
/// it should be is refused with one error line, leaving the cache and the page as they were.
/// </summary>
public class SelfCrossPromotionHandler : Behaviour
{
    /// <summary>An accepted descriptor.</summary>
    public sealed class CrossPromoDescriptor
    {
        public int Version;
        public int AppsCount;
        public List<AppItem> Items = new();

        public void Print() => Log.Info("Version: " + Version.ToString(CultureInfo.InvariantCulture) + ", AppsCount: " + AppsCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One promoted app.</summary>
    public sealed class AppItem
    {
        public string AppTitle = "", IconUrl = "", Id = "";
        /// <summary>An optional line about the app ("Description"; empty when the descriptor has none).</summary>
        public string Description = "";

        public void Print() => Log.Info("Title: " + AppTitle + ", icon url: " + IconUrl + ", id: " + Id);
    }

    /// <summary>Runs one sequence and keeps the last value it yielded.</summary>
    public sealed class CoroutineWithData
    {
        public readonly Coroutine coroutine;
        public object? result;
        readonly IEnumerator target;

        public CoroutineWithData(Behaviour owner, IEnumerator target)
        {
            this.target = target;
            coroutine = owner.StartCoroutine(Run());
        }

        IEnumerator Run()
        {
            while (target.MoveNext())
            {
                result = target.Current;
                yield return result;
            }
        }
    }

    public const string PlatformSuffix = "-Android";
    public const string ListKey = "AppsList" + PlatformSuffix;
    /// <summary>Limits on what the network may hand us.</summary>
    public const int MaxDescriptorBytes = 64 * 1024, MaxIconBytes = 1024 * 1024, MaxApps = 32;
    public const int MaxTitleLength = 60, MaxDescriptionLength = 240, MaxUrlLength = 2048;
    public const float RequestTimeoutSeconds = 10f;

    public bool logOn;
    public string configFileUrl = "";
    public Image? PromoImage;
    public Button? PlayBtn, OkBtn;
    public SceneObject? closeBtn;
    public CrossPromoDescriptor? currentDesc;
    /// <summary>A descriptor download was started in this process.</summary>
    public static bool updatesChecked;
    public int randomNumberofApps;
    public string id = "";
    /// <summary>The promoted app's name and its line of text, where the page shows them.</summary>
    public Text? titleText, descriptionText;
    /// <summary>Seconds before a descriptor or icon request is given up.</summary>
    public float requestTimeout = RequestTimeoutSeconds;

    /// <summary>Whether a download or the page's update is still running.</summary>
    public bool busy => (_update != null && !_update.isDone) || (_download != null && !_download.isDone);

    Coroutine? _update, _download;
    Action? _storeAction;
    string? _imageError;

    static DataFiles Files => DataFiles.Current;

    void Info(string line) { if (logOn) Log.Info(line); }

    protected override void Start()
    {
        if (SelfCrossPromoUtils.ConfigFileExists())
        {
            loadConfig();
            _update = StartCoroutine(updateUI(false));
        }
        else checkForUpdates();
        Info("SelfCrossPromo: data path: " + SelfCrossPromoUtils.GetSettingsFilePath());
    }

    public void loadConfig()
    {
        string path = SelfCrossPromoUtils.GetSettingsFilePath();
        try
        {
            var info = new FileInfo(Files.Resolve(path));
            currentDesc = info.Length > MaxDescriptorBytes ? Refused("the cached file is too large") : parseResponse(Files.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            currentDesc = Refused(e.Message);
        }

        static CrossPromoDescriptor? Refused(string why)
        {
            Log.Error("SelfCrossPromo: Json parse error: " + why);
            return null;
        }
    }

    public void checkForUpdates()
    {
        updatesChecked = true;
        _download = StartCoroutine(DownloadJsonDescriptor());
    }

    /// <summary>The descriptor in the text, or null with an error line.</summary>
    public static CrossPromoDescriptor? parseResponse(string json)
    {
        if (TryParse(json, out var desc, out string why)) return desc;
        Log.Error("SelfCrossPromo: Json parse error: " + why);
        return null;
    }

    /// <summary>One list entry; throws <see cref="FormatException"/> when it is not a usable app.</summary>
    public static AppItem parseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new FormatException("an app entry is not an object");
        var item = new AppItem
        {
            AppTitle = Field(node, "AppTitle", MaxTitleLength, required: true).Trim(),
            IconUrl = Field(node, "IconUrl", MaxUrlLength, required: true),
            Id = Field(node, "Id", PromoStoreLink.MaxIdLength, required: true),
            Description = Field(node, "Description", MaxDescriptionLength, required: false).Trim(),
        };
        if (item.AppTitle.Length == 0) throw new FormatException("an app has an empty title");
        if (!PromoStoreLink.IsValidAppId(item.Id)) throw new FormatException("an app id is not an application identifier");
        if (!IsIconAddress(item.IconUrl)) throw new FormatException("an icon address is not a plain http or https address");
        return item;
    }

    static string Field(JsonElement node, string key, int maxLength, bool required)
    {
        if (!node.TryGetProperty(key, out var v))
        {
            if (required) throw new FormatException($"an app misses \"{key}\"");
            return "";
        }
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{key}\" is not a string");
        string s = v.GetString() ?? "";
        if (s.Length > maxLength) throw new FormatException($"\"{key}\" is longer than {maxLength} characters");
        foreach (char c in s)
            if (char.IsControl(c)) throw new FormatException($"\"{key}\" holds control characters");
        return s;
    }

    static bool IsIconAddress(string url)
    {
        foreach (char c in url)
            if (c <= ' ' || c == '\\') return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var u)
            && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
            && u.UserInfo.Length == 0 && u.Host.Length > 0;
    }

    static readonly JsonDocumentOptions s_json = new() { MaxDepth = 8 };

    internal static bool TryParse(string? json, out CrossPromoDescriptor desc, out string why)
    {
        desc = new CrossPromoDescriptor();
        why = "";
        if (string.IsNullOrEmpty(json)) { why = "the descriptor is empty"; return false; }
        if (json.Length > MaxDescriptorBytes) { why = "the descriptor is too large"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(json, s_json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the descriptor is not an object");
            if (!root.TryGetProperty("Version", out var version)) throw new FormatException("\"Version\" is missing");
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out desc.Version)) throw new FormatException("\"Version\" is not a whole number");
            if (!root.TryGetProperty(ListKey, out var list)) throw new FormatException($"\"{ListKey}\" is missing");
            if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{ListKey}\" is not a list");
            if (list.GetArrayLength() > MaxApps) throw new FormatException($"more than {MaxApps} apps");
            foreach (var node in list.EnumerateArray()) desc.Items.Add(parseItem(node));
            desc.AppsCount = desc.Items.Count;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            why = e.Message;
            desc = new CrossPromoDescriptor();
            return false;
        }
    }

    // No network, or a host that cannot be reached, is the player's situation, not a fault of the game.
    static void WwwError(WebRequest request)
    {
        string line = "SelfCrossPromo: WWW error: " + request.error;
        if (request.result == WebResult.ConnectionError) Log.Warning(line); else Log.Error(line);
    }

    public IEnumerator DownloadJsonDescriptor()
    {
        // A build without a list address shows what it ships and asks no one.
        if (string.IsNullOrWhiteSpace(configFileUrl)) yield break;
        var request = WebRequest.Get(configFileUrl);
        request.timeout = requestTimeout;
        request.maxBytes = MaxDescriptorBytes;
        yield return request.SendWebRequest();
        if (request.result != WebResult.Success)
        {
            WwwError(request);
            yield break;
        }
        Info("SelfCrossPromo: Descriptor downloaded");
        yield return updateMoreAppsPage(request.text);
    }

    public IEnumerator updateMoreAppsPage(string responseJson)
    {
        if (!TryParse(responseJson, out var desc, out string why))
        {
            Log.Error("SelfCrossPromo: Error parsing downloaded descriptor file: " + why);
            yield break;
        }
        bool forceReplace = false;
        if (SelfCrossPromoUtils.ConfigFileExists())
        {
            if (currentDesc != null && currentDesc.Version >= desc.Version)
            {
                Info("SelfCrossPromo: Downloaded version is not new.");
                yield break;
            }
            forceReplace = true;
        }
        else Info("SelfCrossPromo: First time file load");

        try
        {
            // Every icon of the old list goes before the new list is written: a replacement cut short
            // leaves icons missing (fetched at the next start), never another app's picture.
            if (forceReplace)
            {
                int old = currentDesc?.AppsCount ?? MaxApps; // an unreadable cache: clear every index
                for (int i = 0; i < Math.Max(old, desc.AppsCount); i++) Files.Delete(SelfCrossPromoUtils.GetImagePath(i));
            }
            Files.WriteAllText(SelfCrossPromoUtils.GetSettingsFilePath(), responseJson);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SelfCrossPromo: the cache could not be written: " + e.Message);
            yield break;
        }
        currentDesc = desc;
        if (logOn) { desc.Print(); foreach (var item in desc.Items) item.Print(); }
        yield return updateUI(forceReplace);
    }

    public IEnumerator updateUI(bool forceReplace)
    {
        var desc = currentDesc;
        if (desc == null)
        {
            Log.Error("SelfCrossPromo: desciptor is NULL");
            // An unreadable cache must not block the download that can replace it.
            if (!updatesChecked) checkForUpdates();
            yield break;
        }
        for (int i = 0; i < desc.AppsCount; i++)
        {
            if (!forceReplace && Files.Exists(SelfCrossPromoUtils.GetImagePath(i))) continue;
            var fetch = new CoroutineWithData(this, downloadImage(i));
            yield return fetch.coroutine;
            if (fetch.result is not true && _imageError != null) Log.Error("SelfCrossPromo: Failded to load image: " + _imageError);
        }

        if (desc.Items.Count > 0)
        {
            randomNumberofApps = Rng.Range(0, desc.Items.Count);
            var item = desc.Items[randomNumberofApps];
            id = item.Id;
            bool self = Application.identifier == id;
            closeBtn?.SetActive(!self);
            if (PromoImage != null)
            {
                var sprite = self ? null : SelfCrossPromoUtils.GetSprite(randomNumberofApps);
                PromoImage.sprite = sprite;
                // Without its icon (a failed download) the app is shown without a picture.
                PromoImage.enabled = sprite != null;
            }
            if (titleText != null) titleText.text = item.AppTitle;
            if (descriptionText != null) descriptionText.text = item.Description;
            SetStoreAction(getBtnAction(id));
        }

        if (!forceReplace && !updatesChecked) checkForUpdates();
    }

    /// <summary>The buttons' action: the store page of the app.</summary>
    public Action getBtnAction(string appId) => () => PromoStoreLink.Open(appId);

    // One store action per button: the page's current app, not every app it has shown before.
    void SetStoreAction(Action action)
    {
        foreach (var b in new[] { PlayBtn, OkBtn })
        {
            if (b == null) continue;
            if (_storeAction != null) b.onClick.RemoveListener(_storeAction);
            b.onClick.AddListener(action);
            b.interactable = true;
        }
        _storeAction = action;
    }

    public IEnumerator downloadImage(int index)
    {
        _imageError = null;
        var item = currentDesc!.Items[index];
        var request = WebRequest.Get(item.IconUrl);
        request.timeout = requestTimeout;
        request.maxBytes = MaxIconBytes;
        yield return request.SendWebRequest();
        if (request.result != WebResult.Success)
        {
            WwwError(request);
            yield return false;
            yield break;
        }
        var bytes = request.bytes ?? Array.Empty<byte>();
        if (!ImageDecoder.TryDecode(bytes, out _, out string why, SelfCrossPromoUtils.MaxIconSide))
        {
            _imageError = why;
            yield return false;
            yield break;
        }
        try { Files.WriteAllBytes(SelfCrossPromoUtils.GetImagePath(index), bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _imageError = e.Message; }
        yield return _imageError == null;
    }
}
