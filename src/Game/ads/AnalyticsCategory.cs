namespace Boltfall.Game.Ads;

/// <summary>The kind of an analytics event.</summary>
public enum AnalyticsCategory
{
    Extras = 0,
    GameData = 1,
}
