/*
 * Passes 16-bit samples from callers to raylib streams that share one audio device. OpenStream
 * tries the device once and returns null when there is none. A caller then polls FramesWanted and
 * hands Write that many frames. The backend lists its open streams so that CloseAudio can release
 * them before the device.
 */
using Hotframe.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hotframe.Engine.Drawing.Raylib;

/// <summary>Sound through raylib's audio device, opened the first time a stream is asked for.</summary>
public sealed partial class RaylibBackend : IAudioOutput
{
    private const int StreamBufferFrames = 4096;

    /// <summary>
    /// Set before the first attempt, so a failed one is not repeated: later calls return null
    /// without logging again.
    /// </summary>
    private bool audioTried;
    private bool audioReady;
    private readonly List<RaylibAudioStream> streams = [];

    public IAudioStream? OpenStream(int sampleRate, int channels)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!audioTried)
        {
            audioTried = true;
            if (!MayHaveSoundDevice())
            {
                Log.Info("audio: this machine has no sound device; sound is off");
                return null;
            }
            RL.InitAudioDevice();
            audioReady = RL.IsAudioDeviceReady();
            if (!audioReady)
                Log.Warning("audio: no sound device could be opened; sound is off");
        }
        if (!audioReady)
            return null;
        // Must come before the load: raylib applies this default to streams loaded afterwards, and
        // FramesWanted reports the same size.
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var stream = RL.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        RL.PlayAudioStream(stream);
        var made = new RaylibAudioStream(this, stream, channels);
        streams.Add(made);
        return made;
    }

    /// <summary>
    /// False where opening the device can only fail: a Linux machine with neither sound hardware nor
    /// a sound server (containers, CI under a virtual screen), where the attempt also prints a page
    /// of driver errors.
    /// </summary>
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (Directory.Exists("/dev/snd"))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // && binds tighter than ||, so PULSE_SERVER alone is enough, even without a runtime
        // directory.
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    private void CloseAudio()
    {
        // Goes over a copy, because Dispose removes the stream from the list.
        foreach (var stream in streams.ToArray())
            stream.Dispose();
        if (audioReady)
            RL.CloseAudioDevice();
        audioReady = false;
    }

    private sealed class RaylibAudioStream(RaylibBackend owner, AudioStream stream, int channels) : IAudioStream
    {
        private bool closed;

        /// <summary>
        /// A whole buffer once raylib has used one up, otherwise 0, also after closing.
        /// </summary>
        public int FramesWanted => !closed && RL.IsAudioStreamProcessed(stream) ? StreamBufferFrames : 0;

        public float Volume
        {
            set
            {
                if (!closed)
                    RL.SetAudioStreamVolume(stream, value);
            }
        }

        public unsafe void Write(ReadOnlySpan<short> samples)
        {
            if (closed)
                return;
            // A frame is one sample per channel: 8192 stereo samples make 4096 frames, and an
            // incomplete last frame is dropped.
            var frames = samples.Length / channels;
            fixed (short* data = samples)
                RL.UpdateAudioStream(stream, data, frames);
        }

        public void Dispose()
        {
            if (closed)
                return;
            // Set first, so a second Dispose returns early instead of unloading the stream twice.
            closed = true;
            owner.streams.Remove(this);
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
        }
    }
}
