using Hotframe.Engine.Bundles;

namespace Hotframe.Engine;

/// <summary>
/// A source of sound on a scene object: a clip, its volume (0..1) and pitch (a speed factor,
/// 0..3), looping, and whether it plays. The play position advances with game time times the
/// pitch. A clip of its own is not played out yet: the source keeps the state scripts set and
/// read (and tweens change). What a video player plays through it is heard at
/// <see cref="EffectiveVolume"/> where a sound device exists.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1;
    private float pitch = 1;

    public AudioAsset? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : volume;
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0, 3) : pitch;
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>The volume things playing through this source are heard at now: 0 when muted or inactive.</summary>
    public float EffectiveVolume => Mute || !IsActiveAndEnabled ? 0f : volume;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public void Play()
    {
        Time = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    public void Pause() => IsPlaying = false;

    public void UnPause() => IsPlaying = true;

    protected internal override void OnUpdate()
    {
        if (IsPlaying)
            Time += Engine.Time.DeltaTime * pitch;
    }
}
