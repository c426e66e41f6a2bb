namespace Hotframe.Frame.Assets;

/// <summary>Where a loader is.</summary>
public enum LoadState
{
    State_None = 0,
    State_Loading = 1,
    State_Error = 2,
    State_Complete = 3,
}
