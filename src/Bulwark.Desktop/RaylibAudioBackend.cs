using Bulwark.Engine;
using Raylib_cs;

namespace Bulwark.Desktop;

/// <summary>
/// Plays the game's sources through raylib's audio device. A clip is turned into a sound once (kept
/// on the clip); each source plays its own alias of it, so that two sources of one clip do not cut
/// each other off, and Play restarts a source that is still playing. Looped sources (music) are
/// streamed from the clip's samples and wrap without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames of one half of a looped source's stream buffer: long enough to ride out a slow frame.</summary>
    public const int StreamHalfFrames = 8192;

    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioClip> loadedClips = new();
    private float[] scratch = Array.Empty<float>();

    private sealed class ClipSound
    {
        public Sound Sound;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop;
        public Sound Alias;
        public AudioStream Stream;
        public int Cursor;
        public bool Active;
        public float Volume = -1f;
    }

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device; without one the game runs silent (logged once) on a
    /// <see cref="SilentAudioBackend"/>.
    /// </summary>
    public static IAudioBackend Open(Logger log)
    {
        Raylib.InitAudioDevice();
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

    /// <summary>
    /// Copies <paramref name="destination"/>.Length samples of a looped clip from frame
    /// <paramref name="cursor"/> on, wrapping at its end; returns the frame to go on from.
    /// </summary>
    public static int FillLooped(ReadOnlySpan<float> clip, int channels, int cursor, Span<float> destination)
    {
        int frames = clip.Length / channels;
        if (frames == 0)
        {
            destination.Clear();
            return 0;
        }
        int written = 0;
        cursor %= frames;
        while (written < destination.Length)
        {
            int take = Math.Min(destination.Length - written, (frames - cursor) * channels);
            clip.Slice(cursor * channels, take).CopyTo(destination.Slice(written));
            written += take;
            cursor = (cursor + take / channels) % frames;
        }
        return cursor;
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null || clip.Samples.Length == 0)
        {
            return;
        }
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices[source] = voice;
        }
        if (!ReferenceEquals(voice.Clip, clip) || voice.Loop != source.loop)
        {
            Release(voice);
            voice.Clip = clip;
            voice.Loop = source.loop;
            if (voice.Loop)
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamHalfFrames);
                voice.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
                Raylib.SetAudioStreamBufferSizeDefault(0);
            }
            else
            {
                voice.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            }
            voice.Volume = -1f;
        }
        ApplyVolume(voice, source.volume);
        if (voice.Loop)
        {
            Raylib.StopAudioStream(voice.Stream);
            voice.Cursor = 0;
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            Raylib.PlaySound(voice.Alias);
        }
        voice.Active = true;
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice) || !voice.Active)
        {
            return;
        }
        if (voice.Loop)
        {
            Raylib.StopAudioStream(voice.Stream);
        }
        else
        {
            Raylib.StopSound(voice.Alias);
        }
        voice.Active = false;
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice) || !voice.Active)
        {
            return false;
        }
        return voice.Loop || Raylib.IsSoundPlaying(voice.Alias);
    }

    public void Update()
    {
        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed)
            {
                Release(voice);
                voices.Remove(source);
                continue;
            }
            if (!voice.Active)
            {
                continue;
            }
            if (voice.Loop)
            {
                ApplyVolume(voice, source.volume);
                Feed(voice);
            }
            else if (!Raylib.IsSoundPlaying(voice.Alias))
            {
                voice.Active = false;
            }
            else
            {
                ApplyVolume(voice, source.volume);
            }
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cached)
        {
            return cached.Sound;
        }
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The sound takes a converted copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = new ClipSound { Sound = sound };
        loadedClips.Add(clip);
        return sound;
    }

    // Refills whichever halves of a looped source's stream have been played.
    private void Feed(Voice voice)
    {
        var clip = voice.Clip!;
        int needed = StreamHalfFrames * clip.Channels;
        if (scratch.Length < needed)
        {
            scratch = new float[needed];
        }
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(voice.Stream); half++)
        {
            voice.Cursor = FillLooped(clip.Samples, clip.Channels, voice.Cursor, scratch.AsSpan(0, needed));
            fixed (float* p = scratch)
            {
                Raylib.UpdateAudioStream(voice.Stream, p, StreamHalfFrames);
            }
        }
    }

    private static void ApplyVolume(Voice voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (volume == voice.Volume)
        {
            return;
        }
        voice.Volume = volume;
        if (voice.Loop)
        {
            Raylib.SetAudioStreamVolume(voice.Stream, volume);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Alias, volume);
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.Clip is null)
        {
            return;
        }
        if (voice.Loop)
        {
            Raylib.StopAudioStream(voice.Stream);
            Raylib.UnloadAudioStream(voice.Stream);
        }
        else
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
        voice.Clip = null;
        voice.Active = false;
    }

    /// <summary>Frees every sound and closes the audio device.</summary>
    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            Release(voice);
        }
        voices.Clear();
        foreach (var clip in loadedClips)
        {
            if (clip.BackendHandle is ClipSound loaded)
            {
                Raylib.UnloadSound(loaded.Sound);
                clip.BackendHandle = null;
            }
        }
        loadedClips.Clear();
        Raylib.CloseAudioDevice();
    }
}
