namespace Hotframe.Frame.Scripting;

/// <summary>The direction in which <see cref="RCX"/> walks the data. Any value other than 0 walks backwards.</summary>
public enum OrderType
{
    /// <summary>From the first byte to the last.</summary>
    Asc = 0,

    /// <summary>From the last byte to the first.</summary>
    Desc = 1,
}
