namespace Hotframe.Engine.Video;

/// <summary>Where a video player's pictures go.</summary>
public enum VideoRenderMode
{
    /// <summary>Into <see cref="VideoPlayer.TargetTexture"/>, which can be shown anywhere.</summary>
    RenderTexture = 0,

    /// <summary>Behind everything the target camera draws, filling its view.</summary>
    CameraFarPlane = 1,
}
