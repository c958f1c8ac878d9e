namespace Brickhaven.Game.State;

/// <summary>The store links and service addresses of the build settings.</summary>
public static class BuildSettings
{
    public static string StoreDetailsUrl(this GameSettings s) => s.GetString("store.detailsUrl");
    public static string StoreDeveloperUrl(this GameSettings s) => s.GetString("store.developerUrl");
    public static string DeveloperId(this GameSettings s) => s.GetString("store.developerId");
    public static string PingAddress(this GameSettings s) => s.GetString("services.pingAddress");
    public static string WorldClockUrl(this GameSettings s) => s.GetString("services.worldClockUrl");
    public static string PromoDescriptorUrl(this GameSettings s) => s.GetString("services.promoDescriptorUrl");

    /// <summary>The store page of an application identifier, its query value escaped.</summary>
    public static string StoreDetailsFor(this GameSettings s, string appId) => s.StoreDetailsUrl() + Uri.EscapeDataString(appId ?? "");

    /// <summary>The developer's page in the store.</summary>
    public static string StoreDeveloperPage(this GameSettings s) => s.StoreDeveloperUrl() + Uri.EscapeDataString(s.DeveloperId());
}
