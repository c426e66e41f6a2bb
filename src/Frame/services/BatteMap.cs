using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Video;

namespace Hotframe.Frame.Services;

/// <summary>Plays a looping video from an address behind everything the game camera draws: a battle-map background.</summary>
public sealed class BatteMap : Component
{
    public VideoPlayer? videoPlayer;

    /// <summary>Starts <paramref name="url"/> (a file path, file:// or http(s) address) on the game camera's far plane, looping.</summary>
    public void Paly(string url)
    {
        var cameraObject = GameCamera.Instance.GameObject;
        var player = cameraObject.AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        player.IsLooping = true;
        player.RenderMode = VideoRenderMode.CameraFarPlane;
        player.TargetCamera = cameraObject.GetComponent<Camera>();
        player.Url = url;
        videoPlayer = player;
        player.Play();
    }

    public void Dispose()
    {
        if (videoPlayer is null)
            return;
        videoPlayer.Stop();
        Destroy(videoPlayer);
        videoPlayer = null;
    }
}
