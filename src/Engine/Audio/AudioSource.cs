namespace Hotframe.Engine.Audio;

/// <summary>
/// A sound source on a scene object: what plays through it (a video's sound track) is heard at
/// its <see cref="Volume"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    /// <summary>0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>The volume things playing through this source are heard at now.</summary>
    public float EffectiveVolume => Mute || !IsActiveAndEnabled ? 0f : volume;
}
