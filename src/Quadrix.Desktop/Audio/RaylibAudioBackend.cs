using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through the sound device: one mono stream whose samples the device's thread
/// asks for, filled by an <see cref="AudioMixer"/>. Without a device the shell mixes offline instead
/// (<see cref="OfflineAudioBackend"/>, see <see cref="Create"/>): the game goes on and its sound still plays out, silently.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int sampleRate = AudioMixer.standardRate;

    // The device's thread reaches the mixer through this; there is one sound device per process.
    private static AudioMixer? liveMixer;

    private readonly AudioMixer mixer = new(sampleRate);
    private AudioStream stream;
    private bool open;

    private RaylibAudioBackend()
    {
    }

    /// <summary>The device backend, or the offline one when there is no sound device (the host must be attached to it, as <see cref="GameBoot"/> does).</summary>
    public static IAudioBackend Create()
    {
        try
        {
            // raylib's own warning and the sound libraries' diagnostics are replaced by the one line below.
            SetTraceLogLevel(TraceLogLevel.None);
            QuietNativeErrors.Run(InitAudioDevice);
            SetTraceLogLevel(GameWindow.traceLevel);
            if (!IsAudioDeviceReady())
            {
                Log.Info("No sound device; the game mixes its sound without playing it");
                return new OfflineAudioBackend();
            }

            var backend = new RaylibAudioBackend();
            backend.Start();
            return backend;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Info($"Sound device unavailable ({e.Message}); the game mixes its sound without playing it");
            return new OfflineAudioBackend();
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => mixer.Play(clip, volume, pitch, loop);

    public void Stop(int voice) => mixer.Stop(voice);

    public void Pause(int voice) => mixer.Pause(voice);

    public void Resume(int voice) => mixer.Resume(voice);

    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);

    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    public void Dispose()
    {
        if (!open) return;
        open = false;
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        liveMixer = null;
        CloseAudioDevice();
    }

    private void Start()
    {
        liveMixer = mixer;
        stream = LoadAudioStream(sampleRate, 32, 1);
        SetAudioStreamCallback(stream, &Fill);
        PlayAudioStream(stream);
        open = true;
        Log.Info($"Sound device open ({sampleRate} Hz)");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var m = liveMixer;
            if (m is null) output.Clear();
            else m.Mix(output);
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread; a failed buffer plays as silence.
            output.Clear();
        }
    }
}
