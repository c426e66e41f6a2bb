namespace Hotframe.Engine;

/// <summary>The platform the application runs on; the phone values select the path forms of those platforms.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}
