using Hotframe.Engine;
using Hotframe.Engine.Audio;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Video;
using Hotframe.Frame.Common;
using Hotframe.Ui;

namespace Hotframe.Frame.Services;

/// <summary>
/// Plays a clip of the built-in resources ("Video/" + name), or one the caller holds, into a UI
/// loader, full screen, with sound, optional looping and a completion callback. The patch screen
/// plays its background this way; the demo game its intro, from a bundle.
/// </summary>
/// <remarks>
/// <see cref="_video"/> is the object with the player and the sound source; a scene may set it, else
/// the manager makes one below its own object. It is kept across scene changes.
/// </remarks>
public sealed class VideoManager : Singleton<VideoManager>
{
    public GameObject? _video;

    private VideoPlayer _videoPlayer = null!;
    private AudioSource _videoAudioSource = null!;
    private string _videoName = "";
    private Action? _onVideoComplete;
    private Action? _fail;
    private RenderTexture? target;
    private UiLoader? waitingLoader;
    private UiLoader? shownIn;
    private bool clipIsOwn;

    /// <summary>True on an Android device without texture copies (taken to be an emulator); never on the desktop.</summary>
    public bool IsSimulator => Application.Platform == RuntimePlatform.Android && !DeviceCopiesTextures;

    /// <summary>The completion callback of the current play.</summary>
    public Action? OnVideoComplete
    {
        set => _onVideoComplete = value;
    }

    /// <summary>Kept for scripts that set it; nothing calls it.</summary>
    public Action? Fail
    {
        set => _fail = value;
    }

    /// <summary>The clip of the last <see cref="PlayVideo"/>, or null.</summary>
    public VideoClip? Clip => _videoPlayer.Clip;

    /// <summary>The player, for the tests and tools that look at what plays.</summary>
    public VideoPlayer Player => _videoPlayer;

    /// <summary>The sound source the clip is heard through.</summary>
    public AudioSource AudioSource => _videoAudioSource;

    // Texture copies exist on every desktop graphics driver we draw with.
    private static bool DeviceCopiesTextures => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Clips are read through the frame's video kind, which may not be registered yet in a host
        // that opened no bundle so far.
        AssetKinds.RegisterAll();
        if (_video is null)
        {
            _video = new GameObject("Video");
            _video.Transform.SetParent(Transform);
        }
        _videoPlayer = _video.GetComponent<VideoPlayer>() ?? _video.AddComponent<VideoPlayer>();
        _videoAudioSource = _video.GetComponent<AudioSource>() ?? _video.AddComponent<AudioSource>();
        _videoPlayer.PlayOnAwake = false;
        _videoPlayer.AudioOutput = _videoAudioSource;
        _videoPlayer.LoopPointReached += OnLoopPointReached;
        SceneManager.KeepAcrossScenes(_video.Transform.Root.GameObject);
    }

    /// <summary>
    /// Plays the clip <paramref name="name"/> into <paramref name="loader"/>; <paramref name="volume"/>
    /// is a percentage. The loader shows the video from its first decoded picture on.
    /// </summary>
    public void PlayVideo(string name, UiLoader loader, Action? onComplete, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(loader);
        loader.Visible = true;
        Log.Info("playVideo------------ " + name);
        var clip = Resources.Load<VideoClip>("Video/" + name.Replace(".mp4", "", StringComparison.Ordinal));
        Play(name, clip, ownsClip: true, loader, onComplete, loop, volume);
    }

    /// <summary>
    /// Plays <paramref name="clip"/>, a clip the caller holds (the main asset of a bundle, for
    /// instance), into <paramref name="loader"/> the way <see cref="PlayVideo"/> plays a built-in
    /// one. The clip stays its owner's: <see cref="ClearVideo"/> with its name stops it without
    /// destroying it.
    /// </summary>
    public void PlayClip(VideoClip clip, UiLoader loader, Action? onComplete, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(loader);
        ObjectDisposedException.ThrowIf(clip.IsDestroyed, clip);
        loader.Visible = true;
        Log.Info("playVideo------------ " + clip.Name);
        Play(clip.Name, clip, ownsClip: false, loader, onComplete, loop, volume);
    }

    /// <summary>True when this machine can decode video (the ffmpeg program is there); without it a play ends at once.</summary>
    public bool CanPlay => VideoProgram.IsAvailable;

    private void Play(string name, VideoClip? clip, bool ownsClip, UiLoader loader, Action? onComplete, bool loop, float volume)
    {
        _videoName = name;
        _videoPlayer.Clip = clip;
        clipIsOwn = ownsClip;
        _videoPlayer.SeekToStart();
        _videoPlayer.IsLooping = loop;

        _onVideoComplete = onComplete;
        _videoPlayer.Play();

        _videoAudioSource.Volume = volume / 100f;

        var root = UiRoot.Instance;
        loader.SetSize(root.Width, root.Height);
        var old = target;
        target = new RenderTexture(Math.Max(1, (int)root.Width), Math.Max(1, (int)root.Height)) { Name = "video " + name };
        _videoPlayer.RenderMode = VideoRenderMode.RenderTexture;
        _videoPlayer.TargetTexture = target;
        shownIn = loader;
        if (waitingLoader is not null && waitingLoader != loader)
            waitingLoader = null;
        // The loader keeps what it shows until the first picture is in the texture: an empty
        // texture would blank it, and a video that cannot play would leave it blank for good.
        if (HasPicture())
            loader.Texture = new UiTexture(target.Texture);
        else
            waitingLoader = loader;
        old?.Dispose();
    }

    protected override void OnUpdate()
    {
        // A video whose loader is gone (the patch screen after its tear-down) would go on decoding,
        // and sounding, for nobody.
        if (shownIn is { IsDisposed: true })
        {
            shownIn = null;
            waitingLoader = null;
            ClearVideo(_videoName);
            return;
        }
        if (waitingLoader is null || target is null || !HasPicture())
            return;
        waitingLoader.Texture = new UiTexture(target.Texture);
        waitingLoader = null;
    }

    private bool HasPicture() => _videoPlayer.IsPlaying && (_videoPlayer.Frame >= 0 || _videoPlayer.Pass > 0);

    /// <summary>The player reached the end of the clip (of a pass, when looping): the completion runs once.</summary>
    public void OnLoopPointReached(VideoPlayer source)
    {
        var call = _onVideoComplete;
        if (call is null)
            return;
        _onVideoComplete = null;
        call();
    }

    /// <summary>Lets go of the clip if <paramref name="videoName"/> is the one played last.</summary>
    public void ClearVideo(string videoName)
    {
        if (videoName != _videoName)
            return;
        var clip = _videoPlayer.Clip;
        _videoPlayer.Clip = null;
        if (clipIsOwn)
            Destroy(clip);
        _onVideoComplete = null;
        shownIn = null;
    }

    /// <summary>Does nothing; kept for the scripts that call it.</summary>
    public void ClearMedia()
    {
    }

    protected override void OnInstanceDestroy()
    {
        _videoPlayer.LoopPointReached -= OnLoopPointReached;
        target?.Dispose();
        target = null;
    }
}
