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

/// <summary>
/// Records what played, for tests and for a game without sound: how often each clip played and the
/// last <see cref="RecentCapacity"/> plays in order. It keeps no more than that however long the game
/// runs (a heavy wave plays hundreds of hits a frame, a bot plays for hours).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest plays <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 64;

    private readonly HashSet<AudioSource> playing = new();
    private readonly Dictionary<string, long> counts = new();
    private readonly string[] recent = new string[RecentCapacity];
    private int recentStart;
    private int recentCount;

    /// <summary>Every Play so far.</summary>
    public long Total { get; private set; }

    /// <summary>How many times a clip of that name has played.</summary>
    public long Count(string clipName) => counts.GetValueOrDefault(clipName);

    /// <summary>The latest plays by clip name, oldest first: at most <see cref="RecentCapacity"/>.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            var list = new string[recentCount];
            for (int i = 0; i < recentCount; i++)
            {
                list[i] = recent[(recentStart + i) % RecentCapacity];
            }
            return list;
        }
    }

    public void Play(AudioSource source)
    {
        string name = source.clip?.name ?? "(none)";
        counts[name] = counts.GetValueOrDefault(name) + 1;
        Total++;
        if (recentCount < RecentCapacity)
        {
            recent[(recentStart + recentCount++) % RecentCapacity] = name;
        }
        else
        {
            recent[recentStart] = name;
            recentStart = (recentStart + 1) % RecentCapacity;
        }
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
