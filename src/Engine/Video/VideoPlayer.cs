using System.Numerics;
using Hotframe.Engine.Audio;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Video;

/// <summary>
/// Plays a video: every frame it shows the picture due at its play time in <see cref="Texture"/>,
/// which goes into <see cref="TargetTexture"/> or behind what <see cref="TargetCamera"/> draws, and
/// its sound through <see cref="AudioOutput"/> when the machine has a sound device. At the end of
/// the clip (of every pass, when looping) it raises <see cref="LoopPointReached"/>.
/// </summary>
/// <remarks>
/// Decoding runs off the main thread through the decoder program (<see cref="VideoProgram"/>);
/// taking a picture allocates nothing. Without the program, or for a file it cannot read, the video
/// is skipped with one log line and the loop point still comes, in the next frame, so a caller that
/// waits for the end of a video goes on. Play time follows the real clock.
/// </remarks>
public sealed class VideoPlayer : Component, IOverlayDrawer
{
    private static bool reportedMissingProgram;

    private readonly short[] sound = new short[8192 * SoundTrackDecoder.Channels];
    private VideoClip? clip;
    private string url = "";
    private VideoDecoder? decoder;
    private SoundTrackDecoder? soundTrack;
    private IAudioStream? audioStream;
    private Texture2D? texture;
    private bool playing;
    private bool paused;
    private bool skipPending;
    private bool clockRunning;
    private double clock;
    private double rate = 30;
    private int pass;
    private int lastIndex = -1;
    private int shownVersion = -1;
    private int drawnVersion = -1;
    private Camera? farPlaneCamera;

    static VideoPlayer() => SceneManager.WorldReset += () => reportedMissingProgram = false;

    /// <summary>The clip to play; setting it stops what plays.</summary>
    public VideoClip? Clip
    {
        get => clip;
        set
        {
            Stop();
            clip = value;
        }
    }

    /// <summary>A video file to play instead of a clip (a path or a file:// address); setting it stops what plays.</summary>
    public string Url
    {
        get => url;
        set
        {
            Stop();
            url = value ?? "";
        }
    }

    /// <summary>When true (the default) the player starts by itself when it starts, if it has something to play.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsLooping { get; set; }

    public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.RenderTexture;

    public RenderTexture? TargetTexture { get; set; }

    public Camera? TargetCamera { get; set; }

    /// <summary>The source the sound is heard through (at its volume); none: no sound.</summary>
    public AudioSource? AudioOutput { get; set; }

    /// <summary>Raised at the end of the clip, and at the end of every pass of a looping clip.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public bool IsPlaying => playing && !paused;

    /// <summary>The picture shown now; null until the first picture is decoded.</summary>
    public Texture2D? Texture => texture;

    /// <summary>Seconds played in the current pass.</summary>
    public double Time => clock;

    /// <summary>The number of the picture shown within the current pass, or -1 before the first.</summary>
    public int Frame => lastIndex;

    /// <summary>Which pass over the clip plays: 0 for the first, one more at each loop.</summary>
    public int Pass => pass;

    /// <summary>Pictures taken from the decoder since the player started (a picture shown late counts once).</summary>
    public long FramesShown { get; private set; }

    /// <summary>The size of the decoded pictures, (0, 0) until known.</summary>
    public (int Width, int Height) Size => texture is null ? (0, 0) : (texture.Width, texture.Height);

    public int DrawOrder => int.MinValue;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (playing)
        {
            paused = false;
            return;
        }
        playing = true;
        paused = false;
        var source = clip ?? (url.Length > 0 ? VideoClip.FromAddress(url) : null);
        if (source is null)
        {
            Log.Warning(url.Length > 0 && clip is null
                ? $"video address {url} is refused: only files and http or https addresses play"
                : $"video player on \"{GameObject.Name}\" has no clip to play");
            skipPending = true;
            return;
        }
        if (!VideoProgram.IsAvailable)
        {
            if (!reportedMissingProgram)
                Log.Warning("video: the ffmpeg program was not found, so videos are skipped (install ffmpeg to see them)");
            reportedMissingProgram = true;
            skipPending = true;
            return;
        }
        var program = VideoProgram.FfmpegPath!;
        decoder = new VideoDecoder(program, source, IsLooping);
        if (AudioOutput is not null && GameLoop.Current?.Backend is IAudioOutput output)
            audioStream = output.OpenStream(SoundTrackDecoder.SampleRate, SoundTrackDecoder.Channels);
    }

    public void Pause() => paused = playing;

    /// <summary>Stops, lets go of the decoders, and goes back to the start; the last picture stays in <see cref="Texture"/>.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        skipPending = false;
        clockRunning = false;
        clock = 0;
        pass = 0;
        lastIndex = -1;
        decoder?.Dispose();
        decoder = null;
        soundTrack?.Dispose();
        soundTrack = null;
        audioStream?.Dispose();
        audioStream = null;
    }

    /// <summary>Plays from the first picture again.</summary>
    public void SeekToStart()
    {
        var wasPlaying = playing;
        Stop();
        if (wasPlaying)
            Play();
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake && !playing && (clip is not null || url.Length > 0))
            Play();
    }

    protected internal override void OnUpdate()
    {
        if (!playing || paused)
            return;
        if (skipPending)
        {
            playing = false;
            skipPending = false;
            RaiseLoopPoint();
            return;
        }
        var d = decoder!;
        if (d.Failure is { } failure && d.Peek() is null)
        {
            Log.Error($"video {clip?.Name ?? url} could not be played: {failure}");
            Stop();
            RaiseLoopPoint();
            return;
        }
        if (d.Info is not { } info)
            return;
        if (texture is null || texture.Width != d.Width || texture.Height != d.Height)
            MakeTexture(d.Width, d.Height);
        rate = info.FrameRate;
        if (!clockRunning)
        {
            if (d.Peek() is null)
                return;
            clockRunning = true;
            if (audioStream is not null && info.HasAudio && d.File is { } file)
                soundTrack = new SoundTrackDecoder(VideoProgram.FfmpegPath!, file, IsLooping);
        }
        else
        {
            clock += Engine.Time.UnscaledDeltaTime;
        }

        if (!TakeDuePictures(d))
            return;
        if (d.Ended && d.Peek() is null && clock >= (lastIndex + 1) / rate)
        {
            Stop();
            RaiseLoopPoint();
            return;
        }
        FeedSound();
    }

    /// <summary>Shows the newest picture that is due; false when the loop point was raised and the player stopped inside.</summary>
    private bool TakeDuePictures(VideoDecoder d)
    {
        VideoFrame? show = null;
        while (d.Peek() is { } next)
        {
            if (next.Pass != pass)
            {
                var length = (lastIndex + 1) / rate;
                if (clock < length)
                    break;
                clock -= length;
                pass = next.Pass;
                lastIndex = -1;
                RaiseLoopPoint();
                if (decoder != d || !playing)
                {
                    if (show is not null)
                        d.Return(show);
                    return false;
                }
                continue;
            }
            if (next.Index / rate > clock)
                break;
            d.Take();
            if (show is not null)
                d.Return(show);
            show = next;
            lastIndex = next.Index;
            FramesShown++;
        }
        if (show is not null)
        {
            texture!.SetPixels(show.Pixels);
            d.Return(show);
        }
        return true;
    }

    private void FeedSound()
    {
        if (audioStream is null || soundTrack is null)
            return;
        audioStream.Volume = AudioOutput?.EffectiveVolume ?? 0f;
        var wanted = Math.Min(audioStream.FramesWanted, sound.Length / SoundTrackDecoder.Channels);
        if (wanted == 0)
            return;
        var span = sound.AsSpan(0, wanted * SoundTrackDecoder.Channels);
        var got = soundTrack.Read(span);
        span[got..].Clear();
        audioStream.Write(span);
    }

    private void MakeTexture(int width, int height)
    {
        texture?.Dispose();
        texture = new Texture2D(width, height) { Name = (clip?.Name ?? "video") + " picture" };
        shownVersion = -1;
        drawnVersion = -1;
    }

    protected internal override void OnLateUpdate()
    {
        // The far plane follows the mode and camera as they are now.
        var camera = RenderMode == VideoRenderMode.CameraFarPlane && texture is not null ? TargetCamera : null;
        if (farPlaneCamera != camera && farPlaneCamera is not null && farPlaneCamera.FarPlaneTexture == texture)
            farPlaneCamera.FarPlaneTexture = null;
        farPlaneCamera = camera;
        if (camera is not null)
            camera.FarPlaneTexture = texture;
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        if (RenderMode != VideoRenderMode.RenderTexture || texture is null || TargetTexture is not { IsDestroyed: false } target)
            return;
        shownVersion = texture.Version;
        if (drawnVersion == shownVersion)
            return;
        drawnVersion = shownVersion;
        backend.BeginRenderTexture(target, Color.Black);
        try
        {
            backend.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height),
                new Rect(0, 0, target.Width, target.Height), Vector2.Zero, 0, Color.White);
        }
        finally
        {
            backend.EndRenderTexture();
        }
    }

    protected internal override void OnDestroy()
    {
        Stop();
        if (farPlaneCamera is not null && farPlaneCamera.FarPlaneTexture == texture)
            farPlaneCamera.FarPlaneTexture = null;
        texture?.Dispose();
        texture = null;
    }

    private void RaiseLoopPoint()
    {
        try
        {
            LoopPointReached?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
