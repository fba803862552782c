using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bulwark.Engine;
using Bulwark.Scripts;
using Raylib_cs;

namespace Bulwark.Desktop;

/// <summary>
/// Plays the game's sources through raylib's audio device. Every source is mixed in software by an
/// <see cref="AudioMixer"/> into one stream that the device pulls on its own thread, so that a
/// restart, a stop and a volume change are smoothed to the sample and the master's limiter sees the
/// whole sum; looped sources (music) wrap without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// The mix's format is the sound bank's own (mono), so that the game's clips are mixed sample
    /// for sample; raylib converts the one stream to the device's rate.
    /// </summary>
    public const int MixRate = SoundBank.SampleRate;

    // The device's thread reaches the mixer through this: raylib's callback carries no context.
    private static AudioMixer? pulled;

    private readonly AudioMixer mixer = new(MixRate, 1);
    private readonly HashSet<AudioSource> sources = new();
    private readonly Predicate<AudioSource> settle;
    private readonly AudioStream stream;

    private RaylibAudioBackend()
    {
        settle = Settle;
        stream = Raylib.LoadAudioStream(MixRate, 32, 1);
        pulled = mixer;
        Raylib.SetAudioStreamCallback(stream, &Pull);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>
    /// Opens the audio device; without one the game runs silent (logged once) on a
    /// <see cref="SilentAudioBackend"/>.
    /// </summary>
    public static IAudioBackend Open(Logger log)
    {
        RaylibLog.WhileTheGameReports(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("no audio device: the game runs silent");
            return new SilentAudioBackend();
        }
        return new RaylibAudioBackend();
    }

    /// <summary>Reads a sound file (WAV, OGG, MP3, QOA, FLAC) into a clip of float samples.</summary>
    public static AudioClip LoadClip(string path)
    {
        var wave = Raylib.LoadWave(path);
        if (wave.Data == null || wave.SampleCount == 0)
        {
            throw new InvalidDataException($"The sound file '{path}' cannot be read.");
        }
        try
        {
            float* data = Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new float[checked((int)(wave.SampleCount * wave.Channels))];
                new ReadOnlySpan<float>(data, samples.Length).CopyTo(samples);
                return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, (int)wave.SampleRate, (int)wave.Channels);
            }
            finally
            {
                Raylib.UnloadWaveSamples(data);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null || clip.Samples.Length == 0)
        {
            return;
        }
        sources.Add(source);
        mixer.Play(source, clip, source.volume, source.loop);
    }

    public void Stop(AudioSource source)
    {
        if (sources.Remove(source))
        {
            mixer.Stop(source);
        }
    }

    public bool IsPlaying(AudioSource source) => mixer.IsPlaying(source);

    public void Update() => sources.RemoveWhere(settle);

    // Passes a source's volume on; a destroyed or finished one is let go (fading, not cut).
    private bool Settle(AudioSource source)
    {
        if (source.IsDestroyed || !mixer.IsPlaying(source))
        {
            mixer.Stop(source);
            return true;
        }
        mixer.SetVolume(source, source.volume);
        return false;
    }

    // Runs on the device's thread, inside raylib's audio lock: it must not call raylib, and no
    // exception may leave it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames));
        try
        {
            if (pulled is { } mixer)
            {
                mixer.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception)
        {
            output.Clear();
        }
    }

    /// <summary>Ends the mix and closes the audio device.</summary>
    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        pulled = null;
        sources.Clear();
        Raylib.CloseAudioDevice();
    }
}
