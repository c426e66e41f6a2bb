namespace Hotframe.Platform.Analytics;

/// <summary>Where a reward came from, as the game analytics service counts it.</summary>
public enum UmengBonusSource
{
    PlayerGift = 1,
    Source2 = 2,
    Source3 = 3,
    Source4 = 4,
    Source5 = 5,
    Source6 = 6,
    Source7 = 7,
    Source8 = 8,
    Source9 = 9,
    Source10 = 10,
}
