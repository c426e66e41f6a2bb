namespace Hotframe.Frame.Startup;

/// <summary>Channel SDK families; stored and sent as their integer values.</summary>
public enum SDKSystem
{
    CUSTOM = 0,
    YIJIE = 1,
    TENCENT = 2,
    OTHER = 3,
    QUICK = 4,
    GOOGLE = 5,
    QUANMING = 6,
    BTARD = 7,
    XIAO7 = 8,
}
