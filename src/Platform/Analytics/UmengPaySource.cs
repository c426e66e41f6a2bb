namespace Hotframe.Platform.Analytics;

/// <summary>How a payment was made, as the game analytics service counts it.</summary>
public enum UmengPaySource
{
    AppStore = 1,
    Alipay = 2,
    WebBank = 3,
    Carrier = 4,
    Source5 = 5,
    Source6 = 6,
    Source7 = 7,
    Source8 = 8,
}
