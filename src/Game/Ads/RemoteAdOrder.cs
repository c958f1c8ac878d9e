using System.Text;

namespace Brickhaven.Game.Ads;

/// <summary>
/// The advert order of the remote configuration: the network number of each cascade slot under
/// "AdPriority0" .. "AdPriority4" and the promotion switch under "CB_promotion". A slot takes its value
/// only when it is a whole JSON number of 0 or more (0 to 3 name a network, 4 and above switch the slot
/// off); the switch only when it is true or false. Anything else (missing, text, a fraction, a negative
/// number) leaves that entry at its default, and a read that found any such entry says so in one log line.
/// </summary>
internal static class RemoteAdOrder
{
    public static readonly string[] PriorityKeys = { "AdPriority0", "AdPriority1", "AdPriority2", "AdPriority3", "AdPriority4" };
    public const string PromotionKey = "CB_promotion";
    static readonly int[] s_defaults = { 0, 1, 2, 3, 4 };

    /// <summary>The default network of a slot: the slot's own number.</summary>
    public static int DefaultPriority(int slot) => s_defaults[slot];

    /// <summary>Reads the order into <paramref name="priorities"/> (five slots) and returns the promotion switch.</summary>
    public static bool Read(RemoteConfig? remote, int[] priorities)
    {
        for (int i = 0; i < PriorityKeys.Length; i++) priorities[i] = s_defaults[i];
        if (remote == null || !remote.HasValues || !AnyKey(remote))
        {
            Log.Info("Advert order: the remote configuration has none; the default order 0, 1, 2, 3, 4 stands with promotion off.");
            return false;
        }

        StringBuilder? problems = null;
        void Problem(string key, string why)
        {
            problems ??= new StringBuilder();
            if (problems.Length > 0) problems.Append(", ");
            problems.Append(key).Append(' ').Append(why);
        }

        for (int i = 0; i < PriorityKeys.Length; i++)
        {
            string key = PriorityKeys[i];
            if (!remote.HasKey(key)) Problem(key, "is missing");
            else if (!remote.TryGetInt(key, out int v)) Problem(key, "is not a whole number");
            else if (v < 0) Problem(key, "is below 0");
            else priorities[i] = v;
        }
        bool promotion = false;
        if (!remote.HasKey(PromotionKey)) Problem(PromotionKey, "is missing");
        else if (!remote.TryGetBool(PromotionKey, out promotion)) Problem(PromotionKey, "is not true or false");

        if (problems != null)
            Log.Warning($"Advert order: in the remote configuration {problems}; those keep their defaults (order now {string.Join(", ", priorities)}, promotion {(promotion ? "on" : "off")}).");
        return promotion;
    }

    static bool AnyKey(RemoteConfig remote)
    {
        foreach (var k in PriorityKeys) if (remote.HasKey(k)) return true;
        return remote.HasKey(PromotionKey);
    }
}
