namespace Hotframe.Frame.Startup;

/// <summary>Language of the channel SDK; stored as its integer value.</summary>
public enum SDKLanguage
{
    Chinese = 1,
    English = 3,
}
