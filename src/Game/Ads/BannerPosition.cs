namespace Brickhaven.Game.Ads;

/// <summary>Where the game asks for its banner (the settings' numbers; the banner network orders Top and Bottom the other way).</summary>
public enum BannerPosition { Bottom = 0, Top = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>The banner sizes the settings can name.</summary>
public enum BannerSize { Banner = 0, SmartBanner = 1, MediumRectangle = 2, IABBanner = 3, Leaderboard = 4 }
