using System.Globalization;
using Brickhaven.Game.Level.Hud;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The selection screen's texts that the screen itself leaves to the scene: the chosen item's title,
/// description and ratings, the videos watched towards it on the watch button, and on every item
/// button whether it is equipped, owned, or what it costs. Follows <see cref="ObjectSelection.version"/>
/// and the balance, so it only rewrites texts when something changed.
/// </summary>
public sealed class SelectionCard : Behaviour
{
    /// <summary>One item button's state texts.</summary>
    public sealed class ItemLine
    {
        public Text? status;
        public SceneObject? lockIcon, equippedIcon;
        /// <summary>Where the status text starts and its colour: after the coin for a price, further left for a state.</summary>
        public float priceX, stateX;
        public Color priceColor = Color.white, stateColor = Color.white;
    }

    public ObjectSelection? selection;
    public Text? title, description;
    /// <summary>The rating rows of the card: a label and a bar each.</summary>
    public Text?[] ratingLabels = Array.Empty<Text?>();
    public Image?[] ratingBars = Array.Empty<Image?>();
    /// <summary>Ratings per catalogue (vehicles, guns, characters), per item: (label, 0..1) rows.</summary>
    public (string label, float value)[][][] ratings = { Array.Empty<(string, float)[]>(), Array.Empty<(string, float)[]>(), Array.Empty<(string, float)[]>() };
    public Text? watchLabel;
    /// <summary>The coin beside the price text, shown while the text is a price.</summary>
    public SceneObject? priceCoin;
    /// <summary>The watch-video button, hidden for items that videos do not unlock.</summary>
    public SceneObject? watchButton;
    /// <summary>The scrolling list of each catalogue, kept scrolled so the chosen row shows.</summary>
    public ScrollRect?[] lists = new ScrollRect?[3];
    /// <summary>Item buttons' texts per catalogue, in item order.</summary>
    public ItemLine[][] lines = { Array.Empty<ItemLine>(), Array.Empty<ItemLine>(), Array.Empty<ItemLine>() };

    int _version = -1, _coins = int.MinValue;
    ObjectSelection.Catalogue? _open;
    bool _dirtyLines = true;

    protected override void OnEnable() => _dirtyLines = true;

    protected override void LateUpdate()
    {
        var s = selection;
        if (s == null || s.Open is not { } open) return;
        int coins = GlobalConstant.money;
        if (s.version == _version && open == _open && coins == _coins && !_dirtyLines) return;
        if (s.version != _version || _dirtyLines) RefreshLines(s);
        bool chosenChanged = s.version != _version || open != _open;
        _version = s.version; _open = open; _coins = coins; _dirtyLines = false;
        RefreshCard(s, open);
        if (chosenChanged) KeepChosenInView(s, open);
    }

    void RefreshCard(ObjectSelection s, ObjectSelection.Catalogue c)
    {
        int item = s.buttonIndex;
        if (!s.InCatalogue(c, item)) return;
        SetText(title, At(s.Titles(c), item));
        SetText(description, At(s.Descriptions(c), item));
        (string label, float value)[] rows = (int)c < ratings.Length && (uint)item < (uint)ratings[(int)c].Length ? ratings[(int)c][item] : Array.Empty<(string, float)>();
        for (int i = 0; i < ratingBars.Length; i++)
        {
            bool has = i < rows.Length;
            if (i < ratingLabels.Length) SetText(ratingLabels[i], has ? rows[i].label : "");
            if (ratingBars[i] != null) ratingBars[i]!.fillAmount = has ? rows[i].value : 0f;
        }
        bool owned = OwnedItems.Owns(s.OwnedCopy(c), item);
        priceCoin.SetVisible(!owned);
        int target = At(s.TargetWatch(c), item);
        bool byVideo = target > 0 && !owned;
        watchButton.SetVisible(byVideo);
        if (byVideo)
        {
            int seen = Math.Min(ObjectSelection.WatchCount(c, item), target);
            SetText(watchLabel, "WATCH " + seen.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture));
        }
    }

    void KeepChosenInView(ObjectSelection s, ObjectSelection.Catalogue c)
    {
        var list = (int)c < lists.Length ? lists[(int)c] : null;
        var buttons = s.Buttons(c);
        if (list == null || (uint)s.buttonIndex >= (uint)buttons.Length) return;
        var rt = buttons[s.buttonIndex]?.GetComponent<RectTransform>();
        if (rt != null) list.ScrollIntoView(rt);
    }

    void RefreshLines(ObjectSelection s)
    {
        for (int ci = 0; ci < lines.Length; ci++)
        {
            var c = (ObjectSelection.Catalogue)ci;
            var owned = ObjectSelection.StoredOwned(c);
            int chosen = ObjectSelection.Stored(c);
            var prices = s.Prices(c);
            for (int i = 0; i < lines[ci].Length; i++)
            {
                var line = lines[ci][i];
                bool has = OwnedItems.Owns(owned, i);
                bool equipped = has && i == chosen;
                line.lockIcon.SetVisible(!has);
                line.equippedIcon.SetVisible(equipped);
                SetText(line.status, equipped ? "EQUIPPED" : has ? "OWNED" : At(prices, i).ToString("N0", CultureInfo.InvariantCulture));
                if (line.status != null)
                {
                    line.status.color = has ? line.stateColor : line.priceColor;
                    var rt = line.status.rectTransform;
                    rt.anchoredPosition = new Vector2(has ? line.stateX : line.priceX, rt.anchoredPosition.Y);
                }
            }
        }
    }

    static void SetText(Text? t, string s)
    {
        if (t != null && t.text != s) t.text = s;
    }

    static string At(string[] a, int i) => (uint)i < (uint)a.Length ? a[i] : "";
    static int At(int[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;
}
