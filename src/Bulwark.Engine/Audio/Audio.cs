namespace Bulwark.Engine;

/// <summary>Sound samples: mono or stereo 32-bit floats in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float length => Samples.Length / (float)(SampleRate * Channels);
}

/// <summary>Plays sources; the desktop host implements it, the headless host records what played.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Called once per frame (streams music, applies volume changes).</summary>
    void Update();
}

/// <summary>Records what played, for tests and for a game without sound.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> playing = new();

    /// <summary>Every Play, in order, by clip name.</summary>
    public List<string> Played { get; } = new();

    public void Play(AudioSource source)
    {
        Played.Add(source.clip?.name ?? "(none)");
        playing.Add(source);
    }

    public void Stop(AudioSource source) => playing.Remove(source);

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    public void Update()
    {
    }
}

/// <summary>A source of sound on an object: a clip, loop and volume. Play restarts the clip.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public float volume { get; set; } = 1f;

    public bool playOnAwake { get; set; }

    public bool isPlaying => !IsDestroyed && Game.Audio.IsPlaying(this);

    /// <summary>Starts the clip from its beginning, also when it is already playing.</summary>
    public void Play()
    {
        if (IsDestroyed || clip is null)
        {
            return;
        }
        Game.Audio.Play(this);
    }

    public void Stop()
    {
        if (IsDestroyed)
        {
            return;
        }
        Game.Audio.Stop(this);
    }

    protected internal override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
